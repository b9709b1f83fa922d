using KT.Systems.Audio;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The panel's level-up button in the world; the station itself checks the coins. The button
// stays in view when the coins are short, so a press then answers with a buzz.
public class PreparatorsUpgradeButton : InWorldButton
{
    [Serialized] private PreparatorUpgradeDisplay? _upgradesDisplay;
    [Serialized] private AudioData? _refusedSound;

    protected override void OnPointerDown()
    {
        var station = _upgradesDisplay?.Preparator;
        if (station == null) return;
        var level = station.Level;
        station.LevelUp();
        if (station.Level == level) _refusedSound?.Play();
    }
}
