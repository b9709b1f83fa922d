using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The panel's close button in the world.
public class PreparatorsCloseUpgradesButton : InWorldButton
{
    [Serialized] private PreparatorUpgradeDisplay? _upgradesDisplay;

    protected override void OnPointerDown() => _upgradesDisplay?.Close();
}
