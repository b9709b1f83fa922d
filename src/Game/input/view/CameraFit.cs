using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.View;

/// <summary>
/// Keeps the room in play framed whatever the window's shape: the camera keeps its authored
/// direction and backs off until the room fits the part of the window the interface leaves
/// free. The wheel zooms in from there, toward the pointer, within the authored limits, and the pan limits of the
/// drag are set so the whole room can be reached at every zoom.
/// </summary>
public sealed class CameraFit : Component
{
    [Serialized] private Camera? _camera;
    [Serialized] private DragMove? _dragMove;
    // The interface's scale: the bands below are in its units.
    [Serialized] private CanvasScaler? _canvasScaler;
    [Serialized] private float _topBand = 110f;
    // In a window taller than wide, where the HUD's top takes two rows; 0 keeps the one above.
    [Serialized] private float _portraitTopBand;
    // In a window taller than wide the room fits the width with bands of sky and floor left
    // over: the view starts this much closer, the sides of the room a drag away.
    [Serialized, AtLeast(1)] private float _portraitFill = 1f;
    [Serialized] private float _bottomBand = 120f;
    [Serialized] private float _sideBand = 10f;
    // 1 is the whole room; larger is closer.
    [Serialized] private Vector2 _zoomLimits = new(1f, 2.5f);
    [Serialized] private float _zoomPerNotch = 1.15f;

    private float _zoom = 1f;
    private RoomBounds? _room;
    private int _width;
    private int _height;
    private float _fittedZoom = -1f;
    private Vector3 _target;
    private float _fitDistance;
    private Vector3 _base;
    private Vector2 _sideRange;
    private Vector2 _depthRange;
    private Vector2 _pan;
    private float _lastDepthPan = float.NaN;
    private Vector3 _placed;
    private bool _placedOnce;
    private ViewFit _lastFit;

    public float Zoom
    {
        get => _zoom;
        set => _zoom = Math.Clamp(float.IsFinite(value) ? value : 1f, MinZoom, MaxZoom);
    }

    public float MinZoom => MathF.Max(0.05f, MathF.Min(_zoomLimits.X, _zoomLimits.Y));

    public float MaxZoom => MathF.Max(MinZoom, MathF.Max(_zoomLimits.X, _zoomLimits.Y));

    /// <summary>How far the camera may pan sideways (world X of the camera) at the present zoom.</summary>
    public Vector2 SideLimits => new(_base.X + _sideRange.X, _base.X + _sideRange.Y);

    /// <summary>How far the camera may pan into the room (world Z of the camera) at the present zoom.</summary>
    public Vector2 DepthLimits
    {
        get
        {
            var axisZ = _lastFit.DepthAxis.Z;
            var a = _base.Z + _depthRange.X * axisZ;
            var b = _base.Z + _depthRange.Y * axisZ;
            return new Vector2(MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    /// <summary>How far it may pan into the room, along the floor, from the zoom's base position.</summary>
    public Vector2 DepthRange => _depthRange;

    /// <summary>The pan now: sideways and into the room, from the zoom's base position.</summary>
    public Vector2 Pan => _pan;

    private Camera? TheCamera => _camera ??= GetComponent<Camera>();

    protected override void Start()
    {
        _zoom = Math.Clamp(_zoom, MinZoom, MaxZoom);
        Refit();
    }

    protected override void LateUpdate()
    {
        var pointer = PointerState.Of(World);
        if (pointer.Scroll != 0f && !OverInterface(pointer))
        {
            var before = _zoom;
            Zoom = _zoom * MathF.Pow(_zoomPerNotch, pointer.Scroll);
            if (_zoom != before && pointer.HasPointer)
            {
                ZoomTowards(pointer.Position);
                return;
            }
        }
        Refit();
    }

    // The spot of floor under the pointer stays under it, as far as the pan limits let it: the
    // zoom is refitted about the middle as usual, then the difference is handed over as a pan.
    private void ZoomTowards(Vector2 pointer)
    {
        var camera = TheCamera;
        var floor = RoomBounds.Current(World)?.WorldMin.Y;
        var screen = ScreenSize.Of(World);
        if (camera == null || floor is not { } y || !OnFloor(camera, pointer, screen, y, out var before))
        {
            Refit();
            return;
        }
        Refit();
        if (!OnFloor(camera, pointer, screen, y, out var after)) return;
        var shift = before - after;
        camera.Transform.Position += new Vector3(shift.X, 0f, shift.Z);
        Refit();
    }

    private static bool OnFloor(Camera camera, Vector2 pointer, ScreenSize screen, float floorY, out Vector3 point)
    {
        var ray = camera.ScreenPointToRay(pointer.X, pointer.Y, screen.Width, screen.Height);
        point = default;
        if (ray.Direction.Y > -1e-4f) return false;
        point = ray.Origin + ray.Direction * ((floorY - ray.Origin.Y) / ray.Direction.Y);
        return true;
    }

    // The play area's input catcher covers the whole window, so the host always finds something
    // under the pointer: only what lies over the play area keeps the wheel from the camera.
    private bool OverInterface(PointerState pointer)
    {
        if (!pointer.IsOverInterface) return false;
        var hit = EventSystem.Of(World).Raycast(pointer.Position);
        return hit != null && hit.GetComponentInParent<InputArea>() == null;
    }

    /// <summary>Frames the room for the window now; a no-op when nothing it depends on changed.</summary>
    public void Refit()
    {
        var camera = TheCamera;
        var room = RoomBounds.Current(World);
        if (camera == null || room == null) return;
        var screen = ScreenSize.Of(World);
        var transform = camera.Transform;
        var fit = MakeFit(camera, room, screen.Width, screen.Height);
        _lastFit = fit;
        var roomChanged = room != _room;
        if (roomChanged || screen.Width != _width || screen.Height != _height)
        {
            _room = room;
            _width = screen.Width;
            _height = screen.Height;
            _target = (room.WorldMin + room.WorldMax) * 0.5f;
            _fitDistance = fit.FitDistance() / (screen.Height > screen.Width ? _portraitFill : 1f);
            _fittedZoom = -1f;
        }
        if (_zoom != _fittedZoom)
        {
            _fittedZoom = _zoom;
            _base = _target - fit.Forward * (_fitDistance / _zoom);
            _depthRange = fit.PanRange(_base, fit.DepthAxis);
            _lastDepthPan = float.NaN;
        }
        // A new room starts in the middle; otherwise whatever moved the camera since it was last
        // placed (the drag) is added to the pan, and a zoom keeps the pan where it can.
        var centred = roomChanged || !_placedOnce;
        var moved = centred ? Vector3.Zero : transform.Position - _placed;
        var depth = centred ? (_depthRange.X + _depthRange.Y) * 0.5f : _pan.Y + Vector3.Dot(moved, fit.DepthAxis);
        depth = Math.Clamp(depth, _depthRange.X, _depthRange.Y);
        if (depth != _lastDepthPan)
        {
            _lastDepthPan = depth;
            _sideRange = fit.PanRange(_base + fit.DepthAxis * depth, ViewFit.SideAxis);
        }
        var side = centred ? (_sideRange.X + _sideRange.Y) * 0.5f : _pan.X + Vector3.Dot(moved, ViewFit.SideAxis);
        side = Math.Clamp(side, _sideRange.X, _sideRange.Y);
        _pan = new Vector2(side, depth);
        _placed = _base + fit.DepthAxis * depth + ViewFit.SideAxis * side;
        _placedOnce = true;
        transform.Position = _placed;
        _dragMove?.SetLimits(SideLimits, DepthLimits);
    }

    private ViewFit MakeFit(Camera camera, RoomBounds room, int width, int height)
    {
        var scale = _canvasScaler != null ? _canvasScaler.ComputeScaleFactor(width, height) : 1f;
        var w = MathF.Max(width, 1);
        var h = MathF.Max(height, 1);
        // The free band in device units, never thinner than a tenth of the window.
        var left = -1f + 2f * MathF.Min(_sideBand * scale / w, 0.45f);
        var bottom = -1f + 2f * MathF.Min(_bottomBand * scale / h, 0.45f);
        var topBand = h > w && _portraitTopBand > 0f ? _portraitTopBand : _topBand;
        var top = 1f - 2f * MathF.Min(topBand * scale / h, 0.45f);
        var band = new Vector4(left, -left, bottom, MathF.Max(top, bottom + 0.2f));
        return new ViewFit(camera.Transform.Rotation, camera.FieldOfView, w / h, band, room.WorldMin, room.WorldMax);
    }
}
