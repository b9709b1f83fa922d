using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// What one frame's camera sees, taken once per frame: tests a bounding sphere against the view
/// and tells how many pixels tall it will be, without going back to the camera's transform.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly bool _orthographic;
    private readonly float _halfHeight;
    private readonly float _halfWidth;
    private readonly float _near;
    private readonly float _far;
    private readonly float _screenHeight;
    private readonly float _sideScale;
    private readonly float _topScale;

    public ViewVolume(Camera camera, float screenWidth, float screenHeight)
    {
        _view = camera.ViewMatrix;
        _orthographic = camera.Orthographic;
        var aspect = screenWidth > 0 && screenHeight > 0 ? screenWidth / screenHeight : 1f;
        // Perspective: half extents one unit ahead; orthographic: half extents in world units.
        _halfHeight = _orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        _halfWidth = _halfHeight * aspect;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        _screenHeight = screenHeight;
        _sideScale = 1f / MathF.Sqrt(1f + _halfWidth * _halfWidth);
        _topScale = 1f / MathF.Sqrt(1f + _halfHeight * _halfHeight);
    }

    public Matrix4x4 View => _view;

    /// <summary>Distance in front of the camera along its view axis (negative behind it).</summary>
    public float Depth(Vector3 worldPoint) => -Vector3.Transform(worldPoint, _view).Z;

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre, _view);
        var depth = -v.Z;
        if (depth < _near - radius || depth > _far + radius) return false;
        if (_orthographic)
        {
            return MathF.Abs(v.X) <= _halfWidth + radius && MathF.Abs(v.Y) <= _halfHeight + radius;
        }
        // Distances to the four side planes, which all pass through the eye.
        return (MathF.Abs(v.X) - depth * _halfWidth) * _sideScale <= radius
            && (MathF.Abs(v.Y) - depth * _halfHeight) * _topScale <= radius;
    }

    /// <summary>About how many pixels across a sphere appears; very large when the eye is inside it.</summary>
    public float PixelDiameter(Vector3 centre, float radius)
    {
        if (_orthographic) return radius / _halfHeight * _screenHeight;
        var depth = Depth(centre);
        if (depth <= radius) return float.MaxValue;
        return radius / (depth * _halfHeight) * _screenHeight;
    }
}
