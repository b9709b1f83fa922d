using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts;

// Makes a 3D object an in-world button: a press counts only if the ray from the main camera
// through the pointer hits this very object.
public class RaycastEvents : Component
{
    private const float MaxPickDistance = 500f;

    [Serialized] private CustomInput? _customInput;

    private bool _isHovered;
    private Camera? _c;

    public Action? onPointerDown;
    public Action? onPointerUp;
    public Action? onHoverEnter;
    public Action? onHoverExit;

#pragma warning disable IDE1006 // the design's own names
    private Camera? _camera => _c = PointerRay.Refresh(_c, World);
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        if (_customInput == null) return;
        _customInput.onDrag += OnDragged;
        _customInput.onPointerDown += OnPointerPressed;
        _customInput.onPointerUp += OnPointerReleased;
    }

    protected override void OnDisable()
    {
        if (_customInput == null) return;
        _customInput.onDrag -= OnDragged;
        _customInput.onPointerDown -= OnPointerPressed;
        _customInput.onPointerUp -= OnPointerReleased;
    }

    /// <summary>The hit on this object under the pointer, or none.</summary>
    public RaycastHit? GetRaycast()
    {
        var camera = _camera;
        if (camera == null) return null;
        // Only this object's own layer counts, so objects on other layers never block the pick.
        var mask = 1 << SceneObject.Layer;
        var ray = PointerRay.Through(camera);
        if (!PhysicsWorld.Of(World).Raycast(ray, out var hit, MaxPickDistance, mask)) return null;
        return hit.SceneObject == SceneObject ? hit : null;
    }

    private void OnPointerPressed(PointerEventData eventData)
    {
        // Only a button that acts on the press keeps it from panning the camera.
        if (onPointerDown == null || !GetRaycast().HasValue) return;
        _customInput?.TakePress();
        onPointerDown();
    }

    private void OnPointerReleased(PointerEventData eventData)
    {
        if (GetRaycast().HasValue) onPointerUp.Fire();
        _isHovered = false;
    }

    private void OnDragged(PointerEventData eventData)
    {
        var hovered = GetRaycast().HasValue;
        if (hovered == _isHovered) return;
        if (hovered) onHoverEnter.Fire();
        else onHoverExit.Fire();
        _isHovered = hovered;
    }
}
