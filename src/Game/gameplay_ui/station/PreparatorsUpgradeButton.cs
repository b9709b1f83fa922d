using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The panel's level-up button in the world; the station itself checks the coins.
public class PreparatorsUpgradeButton : InWorldButton
{
    [Serialized] private PreparatorUpgradeDisplay? _upgradesDisplay;

    protected override void OnPointerDown() => _upgradesDisplay?.Preparator?.LevelUp();
}
