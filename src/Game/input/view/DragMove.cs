using System.Numerics;
using kt_game.Scripts;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using Plane = ShortOrder.Engine.Plane;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// Pans one transform sideways with the finger, between two world X limits; optionally into the
// room too, along world Z, when the view is zoomed closer than the whole room.
public class DragMove : Component
{
    // How far along the finger's ray its world point is taken.
    private const float FingerDepth = 5f;

    [Serialized] private CustomInput? _customInput;
    [Serialized] private Transform? _objectToMove;
    [Serialized] private Vector2 _moveLimits;
    [Serialized] private float _speed = 1f;
    [Serialized] private bool _panDepth;
    [Serialized] private Vector2 _depthLimits;

    private Vector3 _lastPosition;
    private float _lastDepth;
    private Camera? _camera;

#pragma warning disable IDE1006 // the design's own names
    private Camera? _Camera => _camera = PointerRay.Refresh(_camera, World);
#pragma warning restore IDE1006

    /// <summary>Sets the world X limits, and the world Z ones used when panning into the room; the smaller value first.</summary>
    public void SetLimits(Vector2 side, Vector2 depth)
    {
        _moveLimits = new Vector2(MathF.Min(side.X, side.Y), MathF.Max(side.X, side.Y));
        _depthLimits = new Vector2(MathF.Min(depth.X, depth.Y), MathF.Max(depth.X, depth.Y));
    }

    protected override void OnEnable()
    {
        if (_customInput == null) return;
        _customInput.onPointerDown += OnPointerPressed;
        _customInput.onDrag += OnDragged;
    }

    protected override void OnDisable()
    {
        if (_customInput == null) return;
        _customInput.onPointerDown -= OnPointerPressed;
        _customInput.onDrag -= OnDragged;
    }

    /// <summary>One pan step toward where the finger is now.</summary>
    public void Move()
    {
        var min = _moveLimits.X;
        var max = _moveLimits.Y;
        if (min > max)
        {
            throw new ArgumentException($"The pan limits of '{SceneObject.Path}' are the wrong way round: {min} > {max}.");
        }
        if (!TryGetFingerPoint(out var point)) return;
        var depth = FingerDepthAlongFloor();
        if (_objectToMove != null)
        {
            var position = _objectToMove.Position;
            var x = Math.Clamp(position.X + (point.X - _lastPosition.X) * _speed, min, max);
            var z = _panDepth ? Math.Clamp(position.Z + (depth - _lastDepth) * _speed, _depthLimits.X, _depthLimits.Y) : position.Z;
            _objectToMove.Position = new Vector3(x, position.Y, z);
        }
        _lastPosition = point;
        _lastDepth = depth;
    }

    private void OnPointerPressed(PointerEventData eventData)
    {
        if (TryGetFingerPoint(out var point)) _lastPosition = point;
        _lastDepth = FingerDepthAlongFloor();
    }

    // The world Z of the finger on the plane square to the view at the finger depth: unlike the
    // point on the ray, it stays put while the finger moves only sideways.
    private float FingerDepthAlongFloor()
    {
        var camera = _Camera;
        if (!_panDepth || camera == null) return 0f;
        var ray = PointerRay.Through(camera);
        var along = Vector3.Dot(ray.Direction, camera.Transform.Forward);
        return along > 1e-3f ? ray.GetPoint(FingerDepth / along).Z : _lastDepth;
    }

    // A press an in-world button took stays a press: dragging on from it pans nothing.
    private void OnDragged(PointerEventData eventData)
    {
        if (_customInput is { isPressTaken: true }) return;
        Move();
    }

    // The point a fixed distance along the finger's ray. It is found as the ray's meeting with
    // the level plane through that point, so a level ray has none.
    private bool TryGetFingerPoint(out Vector3 point)
    {
        point = default;
        var camera = _Camera;
        if (camera == null) return false;
        var ray = PointerRay.Through(camera);
        var plane = new Plane(-Vector3.UnitY, ray.GetPoint(FingerDepth));
        if (!plane.Raycast(ray, out var enter)) return false;
        point = ray.GetPoint(enter);
        return true;
    }
}
