using KT.Systems.UI;
using ShortOrder.Engine;

namespace KT.Systems.Audio;

/// <summary>A screen's opening and closing sounds, told by the screen it belongs to.</summary>
public class ScreenSound : UIBehaviour_Component
{
    [Serialized] private AudioData? _openSound;
    [Serialized] private AudioData? _closeSound;

    public override void Activated()
    {
        base.Activated();
        _openSound?.Play();
    }

    public override void Deactivated()
    {
        base.Deactivated();
        _closeSound?.Play();
    }
}
