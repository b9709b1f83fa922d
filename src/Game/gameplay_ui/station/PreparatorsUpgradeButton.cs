using KT.Systems.Audio;
using ShortOrder.Engine;
using ShortOrder.Game.Bulk;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The panel's level-up button in the world; the station itself checks the coins. The button
// stays in view when the coins are short, so a press then answers with a buzz.
public class PreparatorsUpgradeButton : InWorldButton
{
    [Serialized] private PreparatorUpgradeDisplay? _upgradesDisplay;
    [Serialized] private AudioData? _refusedSound;
    // The batch the panel offers; one level without it.
    [Serialized] private StationBatch? _batch;

    protected override void OnPointerDown()
    {
        var station = _upgradesDisplay?.Preparator;
        if (station == null) return;
        var bought = _batch != null ? _batch.Buy() : station.LevelUp(1);
        if (!bought) _refusedSound?.Play();
    }
}
