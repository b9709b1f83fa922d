using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// One frame's camera, for things drawn flat over the scene at a point of it (world-space
/// labels, particles): where a point lands in the window and how many pixels a world unit
/// covers at its distance.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 _view;
    private readonly bool _orthographic;
    private readonly float _halfHeight;
    private readonly float _aspect;
    private readonly float _near;
    private readonly float _width;
    private readonly float _height;

    public ScreenProjection(Camera camera, float screenWidth, float screenHeight)
    {
        _view = camera.ViewMatrix;
        _orthographic = camera.Orthographic;
        _halfHeight = _orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        _aspect = screenWidth > 0 && screenHeight > 0 ? screenWidth / screenHeight : 1f;
        _near = camera.NearClipPlane;
        _width = screenWidth;
        _height = screenHeight;
    }

    public float Width => _width;

    public float Height => _height;

    /// <summary>
    /// The window position (pixels, y down) of a world point and its distance ahead of the
    /// camera; false when it lies behind the near plane.
    /// </summary>
    public bool Project(Vector3 world, out Vector2 screen, out float depth)
    {
        var v = Vector3.Transform(world, _view);
        depth = -v.Z;
        if (depth < _near)
        {
            screen = default;
            return false;
        }
        var scale = _orthographic ? _halfHeight : depth * _halfHeight;
        var nx = v.X / (scale * _aspect);
        var ny = v.Y / scale;
        screen = new Vector2((nx + 1f) * 0.5f * _width, (1f - ny) * 0.5f * _height);
        return true;
    }

    /// <summary>Pixels covered by one world unit at this distance.</summary>
    public float PixelsPerUnit(float depth) =>
        _orthographic ? _height / (2f * _halfHeight) : _height / (2f * MathF.Max(depth, 1e-4f) * _halfHeight);
}
