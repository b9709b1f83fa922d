using kt_game.Scripts;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// A 3D object that acts as a button: a press whose ray hits this very object (its
/// <see cref="RaycastEvents"/>) runs <see cref="OnPointerDown"/>, while the component is enabled.
/// </summary>
public abstract class InWorldButton : Component
{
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

    protected abstract void OnPointerDown();
}
