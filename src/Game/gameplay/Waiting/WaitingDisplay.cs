using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The radial clock shown above a spot while a timed wait runs.</summary>
public class WaitingDisplay : Component
{
    [Serialized] private Image? _clockImage;

    // Kept here too, so a display without an image still reports its progress.
    private float _fill;

    public Image? ClockImage => _clockImage;

    public float FillAmount
    {
        get => _fill;
        set
        {
            _fill = value;
            if (_clockImage != null) _clockImage.FillAmount = value;
        }
    }

    public void Wait(float duration)
    {
        FillAmount = 0f;
    }
}
