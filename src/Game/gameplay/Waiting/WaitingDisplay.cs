using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The radial clock shown above a spot while a timed wait runs.</summary>
public class WaitingDisplay : Component, IFillTarget
{
    [Serialized] private Image? _clockImage;

    // Kept here too, so a display without an image still reports its progress.
    private float _fill;
    private Tween _tween;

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
        // A recalled display may still be filling from its last wait.
        _tween.Kill();
        FillAmount = 0f;
        _tween = this.FillTo(1f, duration);
    }
}
