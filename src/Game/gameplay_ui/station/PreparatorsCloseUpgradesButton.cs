using kt_game.Scripts;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The panel's close button in the world.
public class PreparatorsCloseUpgradesButton : Component
{
    [Serialized] private PreparatorUpgradeDisplay? _upgradesDisplay;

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

    private void OnPointerDown() => _upgradesDisplay?.Close();
}
