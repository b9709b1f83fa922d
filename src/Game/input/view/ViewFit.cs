using System.Numerics;

namespace ShortOrder.Game.View;

/// <summary>
/// Where a camera of fixed direction must stand to see a box, and how far it may pan. The view
/// is the window less the bands the interface covers, in normalised device units; the camera
/// backs away along its own axis to fit, and pans along the floor (world X and the floor-level
/// part of its forward axis). All searches are bisections over monotone screen positions.
/// </summary>
public readonly struct ViewFit
{
    private const int Steps = 40;
    private const float PanReach = 200f;

    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly Vector4 _band;
    private readonly Vector3 _min;
    private readonly Vector3 _max;

    /// <param name="band">The free part of the view in device units: left, right, bottom, top (each in -1..1).</param>
    public ViewFit(Quaternion rotation, float verticalFovDegrees, float aspect, Vector4 band, Vector3 boxMin, Vector3 boxMax)
    {
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _band = band;
        _min = Vector3.Min(boxMin, boxMax);
        _max = Vector3.Max(boxMin, boxMax);
    }

    public Vector3 Forward => _forward;

    /// <summary>Panning sideways: world X.</summary>
    public static Vector3 SideAxis => Vector3.UnitX;

    /// <summary>Panning into the room: the camera's forward along the floor (world Z when it is not level).</summary>
    public Vector3 DepthAxis
    {
        get
        {
            var flat = new Vector3(_forward.X, 0f, _forward.Z);
            return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        }
    }

    /// <summary>The smallest distance back from the box's centre at which the whole box fits the band, panned to the middle.</summary>
    public float FitDistance()
    {
        var centre = (_min + _max) * 0.5f;
        var far = 1f;
        while (far < 1e4f && !Fits(centre - _forward * far)) far *= 2f;
        var near = 0f;
        for (var i = 0; i < Steps; i++)
        {
            var mid = (near + far) * 0.5f;
            if (Fits(centre - _forward * mid)) far = mid;
            else near = mid;
        }
        return far;
    }

    /// <summary>
    /// The pan range along an axis from a camera position: between the pan at which the box's
    /// far edge meets the band's far edge and the pan at which its near edge meets the near one.
    /// When the box is smaller than the view the range keeps it whole in view; when it is larger,
    /// the range reaches each of its edges.
    /// </summary>
    public Vector2 PanRange(Vector3 camera, Vector3 axis)
    {
        var vertical = axis != SideAxis;
        var lo = vertical ? _band.Z : _band.X;
        var hi = vertical ? _band.W : _band.Y;
        // Panning forward or right moves the box down or left on the screen.
        var top = Solve(camera, axis, vertical, highest: true, hi);
        var bottom = Solve(camera, axis, vertical, highest: false, lo);
        return new Vector2(MathF.Min(top, bottom), MathF.Max(top, bottom));
    }

    // True when at some pan both ways (depth first, then sideways at its middle) the box fits.
    private bool Fits(Vector3 camera)
    {
        var depth = PanRange(camera, DepthAxis);
        if (!FitsAlong(camera, DepthAxis, depth, vertical: true)) return false;
        var middle = camera + DepthAxis * ((depth.X + depth.Y) * 0.5f);
        var side = PanRange(middle, SideAxis);
        return FitsAlong(middle, SideAxis, side, vertical: false);
    }

    private bool FitsAlong(Vector3 camera, Vector3 axis, Vector2 range, bool vertical)
    {
        var at = camera + axis * ((range.X + range.Y) * 0.5f);
        Extent(at, vertical, out var low, out var high);
        var lo = vertical ? _band.Z : _band.X;
        var hi = vertical ? _band.W : _band.Y;
        return low >= lo - 1e-3f && high <= hi + 1e-3f;
    }

    // The pan s at which the box's highest (or lowest) screen coordinate equals target; both fall as s grows.
    private float Solve(Vector3 camera, Vector3 axis, bool vertical, bool highest, float target)
    {
        var a = -PanReach;
        var b = PanReach;
        for (var i = 0; i < Steps; i++)
        {
            var mid = (a + b) * 0.5f;
            Extent(camera + axis * mid, vertical, out var low, out var high);
            var value = highest ? high : low;
            if (value > target) a = mid;
            else b = mid;
        }
        return (a + b) * 0.5f;
    }

    /// <summary>The lowest and highest device coordinate of the box's corners seen from a camera position.</summary>
    public void Extent(Vector3 camera, bool vertical, out float low, out float high)
    {
        low = float.MaxValue;
        high = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _min.X : _max.X, (i & 2) == 0 ? _min.Y : _max.Y, (i & 4) == 0 ? _min.Z : _max.Z);
            var d = corner - camera;
            var depth = Vector3.Dot(d, _forward);
            // A camera looking down that has passed over a corner sees it below the bottom edge.
            var n = depth < 1e-3f ? (vertical ? -1e6f : 0f)
                : vertical ? Vector3.Dot(d, _up) / (depth * _tanY) : Vector3.Dot(d, _right) / (depth * _tanX);
            low = MathF.Min(low, n);
            high = MathF.Max(high, n);
        }
    }
}
