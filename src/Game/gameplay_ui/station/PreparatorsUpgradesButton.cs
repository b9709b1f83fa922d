using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The station itself, pressed in the world: opens its panel.
public class PreparatorsUpgradesButton : InWorldButton
{
    [Serialized] private Transform? _preparatorsUpgradeDisplay;

    // Enabling the panel refreshes it.
    protected override void OnPointerDown() => _preparatorsUpgradeDisplay?.SceneObject.SetActive(true);
}
