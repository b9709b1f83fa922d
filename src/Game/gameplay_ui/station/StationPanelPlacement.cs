using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Keeps an open station panel beside its station on the screen: below it, else above, right or
/// left of it, whichever covers the least of the station once the panel is moved inside the
/// screen's free area (clear of the bars at the top and bottom). It moves the panel's root in
/// the camera's plane, so the panel keeps its size; it is placed again every frame it is open,
/// as the camera pans or the window changes size. Where the room is seen from far (a small
/// window, a large room) the panel is made larger, so its smallest text keeps a readable size.
/// </summary>
public class StationPanelPlacement : Component
{
    [Serialized] private Transform? _station;
    // The part of the station to keep in sight, in the station's space.
    [Serialized] private Vector3 _stationCenter = new(0f, 0.9f, 0f);
    [Serialized] private Vector3 _stationSize = new(3.8f, 1.8f, 1.6f);
    // Free screen area as fractions of the screen: left, bottom, right, top.
    [Serialized] private Vector4 _margins = new(0.01f, 0.17f, 0.01f, 0.15f);
    [Serialized] private float _gapPixels = 8f;
    // The panel's smallest font size, in its largest canvas's units, and the fewest pixels it may take on the screen.
    [Serialized, Above(0)] private float _smallestFontSize = 30f;
    [Serialized, AtLeast(0)] private float _minTextPixels = 13f;
    [Serialized, AtLeast(1)] private float _maxEnlarge = 3f;

    private readonly List<Canvas> _canvases = new();
    private Vector3 _home;
    private Vector3 _homeScale;
    private bool _homeKnown;

    /// <summary>Where the panel was put last, as a screen rectangle, and the station's.</summary>
    public (Vector2 Min, Vector2 Max) PanelRect { get; private set; }

    public (Vector2 Min, Vector2 Max) StationRect { get; private set; }

    protected override void Awake()
    {
        _home = Transform.LocalPosition;
        _homeScale = Transform.LocalScale;
        _homeKnown = true;
        SceneObject.GetComponentsInChildren(includeInactive: true, _canvases);
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var camera = Camera.GetMain(World);
        if (camera == null || _station == null || !_homeKnown) return;
        var screen = ScreenSize.Of(World);
        float w = screen.Width, h = screen.Height;
        Transform.LocalPosition = _home;
        Transform.LocalScale = _homeScale;
        PanelOnScreen(camera, w, h, out _, out var unitPixels);
        if (unitPixels > 0f)
        {
            var enlarge = Math.Clamp(_minTextPixels / (_smallestFontSize * unitPixels), 1f, _maxEnlarge);
            if (enlarge > 1f) Transform.LocalScale = _homeScale * enlarge;
        }

        var station = StationOnScreen(camera, w, h);
        var panel = PanelOnScreen(camera, w, h, out var anchor, out _);
        if (panel.Max.X <= panel.Min.X) return;
        var free = (Min: new Vector2(_margins.X * w, _margins.Y * h), Max: new Vector2(w - _margins.Z * w, h - _margins.W * h));

        Span<Vector2> shifts = stackalloc Vector2[4];
        shifts[0] = new Vector2(0f, station.Min.Y - _gapPixels - panel.Max.Y);
        shifts[1] = new Vector2(0f, station.Max.Y + _gapPixels - panel.Min.Y);
        shifts[2] = new Vector2(station.Max.X + _gapPixels - panel.Min.X, 0f);
        shifts[3] = new Vector2(station.Min.X - _gapPixels - panel.Max.X, 0f);
        var best = Vector2.Zero;
        var bestCover = float.PositiveInfinity;
        for (var i = 0; i < shifts.Length; i++)
        {
            var shift = shifts[i] + IntoArea(panel.Min + shifts[i], panel.Max + shifts[i], free);
            var cover = Overlap(panel.Min + shift, panel.Max + shift, station.Min, station.Max);
            if (cover < bestCover - 0.5f)
            {
                bestCover = cover;
                best = shift;
            }
        }

        // Pixels to world units at the panel's distance, in the camera's plane.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var a = camera.WorldToScreenPoint(anchor, w, h);
        var b = camera.WorldToScreenPoint(anchor + right, w, h);
        var pixelsPerUnit = new Vector2(b.X - a.X, b.Y - a.Y).Length();
        if (pixelsPerUnit < 1e-3f) return;
        Transform.Position += (right * best.X + up * best.Y) / pixelsPerUnit;
        PanelRect = (panel.Min + best, panel.Max + best);
        StationRect = station;
    }

    private (Vector2 Min, Vector2 Max) StationOnScreen(Camera camera, float w, float h)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = _stationSize * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = _stationCenter + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(_station!.TransformPoint(corner), w, h);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    // The union of the panel's world-space labels as drawn: facing the camera, sized by distance.
    // unitPixels: the screen pixels one canvas unit of the largest canvas takes.
    private (Vector2 Min, Vector2 Max) PanelOnScreen(Camera camera, float w, float h, out Vector3 anchor, out float unitPixels)
    {
        unitPixels = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        anchor = Transform.Position;
        var right = camera.Transform.Right;
        var biggest = 0f;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsAlive() || !canvas.IsActiveAndEnabled || canvas.RenderMode != RenderMode.WorldSpace) continue;
            if (canvas.RectTransform is not { } rect) continue;
            var centre = rect.Position;
            var p = camera.WorldToScreenPoint(centre, w, h);
            var q = camera.WorldToScreenPoint(centre + right, w, h);
            var pixelsPerUnit = new Vector2(q.X - p.X, q.Y - p.Y).Length();
            var scale = rect.LossyScale;
            var local = rect.Rect;
            var size = new Vector2(MathF.Abs(local.Width * scale.X), MathF.Abs(local.Height * scale.Y)) * pixelsPerUnit;
            var offset = new Vector2(local.X + local.Width * 0.5f, local.Y + local.Height * 0.5f) * new Vector2(scale.X, scale.Y) * pixelsPerUnit;
            var c = new Vector2(p.X, p.Y) + offset;
            min = Vector2.Min(min, c - size * 0.5f);
            max = Vector2.Max(max, c + size * 0.5f);
            if (size.X * size.Y > biggest)
            {
                biggest = size.X * size.Y;
                anchor = centre;
                unitPixels = MathF.Abs(scale.X) * pixelsPerUnit;
            }
        }
        return (min, max);
    }

    private static Vector2 IntoArea(Vector2 min, Vector2 max, (Vector2 Min, Vector2 Max) area)
    {
        var shift = Vector2.Zero;
        if (max.X - min.X <= area.Max.X - area.Min.X)
        {
            if (min.X < area.Min.X) shift.X = area.Min.X - min.X;
            else if (max.X > area.Max.X) shift.X = area.Max.X - max.X;
        }
        if (max.Y - min.Y <= area.Max.Y - area.Min.Y)
        {
            if (min.Y < area.Min.Y) shift.Y = area.Min.Y - min.Y;
            else if (max.Y > area.Max.Y) shift.Y = area.Max.Y - max.Y;
        }
        return shift;
    }

    private static float Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax)
    {
        var x = MathF.Min(aMax.X, bMax.X) - MathF.Max(aMin.X, bMin.X);
        var y = MathF.Min(aMax.Y, bMax.Y) - MathF.Max(aMin.Y, bMin.Y);
        return x > 0f && y > 0f ? x * y : 0f;
    }
}
