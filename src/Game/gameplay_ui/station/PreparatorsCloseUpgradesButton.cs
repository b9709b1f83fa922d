/*
 * A press hides the station's panel through its display, then plays the closing sound.
 */
using KT.Systems.Audio;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The panel's close button in the world.
public class PreparatorsCloseUpgradesButton : InWorldButton
{
    [Serialized] private PreparatorUpgradeDisplay? _upgradesDisplay;
    [Serialized] private AudioData? _closeSound;

    protected override void OnPointerDown()
    {
        // With no display nothing closes, so no sound plays either.
        if (_upgradesDisplay == null) return;
        _upgradesDisplay.Close();
        _closeSound?.Play();
    }
}
