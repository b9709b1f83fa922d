using kt_game.Scripts;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The station itself, pressed in the world: opens its panel.
public class PreparatorsUpgradesButton : Component
{
    [Serialized] private Transform? _preparatorsUpgradeDisplay;

    private RaycastEvents? _raycastEvents;

    protected override void Awake() => _raycastEvents = GetComponent<RaycastEvents>();

    protected override void OnEnable()
    {
        if (_raycastEvents != null) _raycastEvents.onPointerDown += OnPointerDown;
    }

    protected override void OnDisable()
    {
        if (_raycastEvents != null) _raycastEvents.onPointerDown -= OnPointerDown;
    }

    // Enabling the panel refreshes it.
    private void OnPointerDown() => _preparatorsUpgradeDisplay?.SceneObject.SetActive(true);
}
