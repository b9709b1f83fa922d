using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>
/// A view into the scene. The camera looks along its transform's forward (+Z) axis with its up
/// (+Y) axis up and its right (+X) axis to the right of the screen. Screen positions are pixels
/// from the top-left corner, y downwards, as the window reports the pointer.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [Serialized] private float _fieldOfView = 60f;
    [Serialized] private float _nearClipPlane = 0.1f;
    [Serialized] private float _farClipPlane = 1000f;
    [Serialized] private bool _orthographic;
    [Serialized] private float _orthographicSize = 5f;
    [Serialized] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-3f, 179f);
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The main camera of the current world.</summary>
    public static Camera? Main => GetMain(World.Current);

    /// <summary>
    /// The first enabled camera tagged "MainCamera"; when none is tagged, the first enabled camera.
    /// </summary>
    public static Camera? GetMain(World world)
    {
        var cameras = ActiveComponents<Camera>.Of(world);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].SceneObject.CompareTag(MainCameraTag)) return cameras[i];
        }
        return cameras.Count > 0 ? cameras[0] : null;
    }

    protected internal override void OnEnable() => ActiveComponents<Camera>.Of(World).Add(this);

    protected internal override void OnDisable() => ActiveComponents<Camera>.Of(World).Remove(this);

    /// <summary>World-to-view matrix (row vectors, as System.Numerics): the view looks down -Z, as OpenGL expects.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Basis(out var position, out var right, out var up, out var forward);
            return new Matrix4x4(
                right.X, up.X, -forward.X, 0,
                right.Y, up.Y, -forward.Y, 0,
                right.Z, up.Z, -forward.Z, 0,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1);
        }
    }

    /// <summary>View-to-clip matrix (row vectors) with OpenGL's depth range of -1 to 1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = _nearClipPlane;
        var far = _farClipPlane;
        if (_orthographic)
        {
            var halfHeight = _orthographicSize;
            var halfWidth = halfHeight * aspect;
            return new Matrix4x4(
                1f / halfWidth, 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        var f = 1f / TanHalfFov;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>The ray from the camera through a screen pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(float screenX, float screenY, float screenWidth, float screenHeight)
    {
        Basis(out var position, out var right, out var up, out var forward);
        var aspect = Aspect(screenWidth, screenHeight);
        ToNdc(screenX, screenY, screenWidth, screenHeight, out var nx, out var ny);
        if (_orthographic)
        {
            var origin = position + right * (nx * _orthographicSize * aspect) + up * (ny * _orthographicSize) + forward * _nearClipPlane;
            return new Ray(origin, forward);
        }
        var tan = TanHalfFov;
        var direction = forward + right * (nx * tan * aspect) + up * (ny * tan);
        // direction has a forward component of exactly 1, so this lands on the near plane.
        return new Ray(position + direction * _nearClipPlane, direction);
    }

    /// <summary>
    /// Pixel position of a world point (x, y from the top-left corner) and, in z, its distance in
    /// front of the camera along the view axis; z is negative for points behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, float screenWidth, float screenHeight)
    {
        Basis(out var position, out var right, out var up, out var forward);
        var d = worldPoint - position;
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, up);
        var depth = Vector3.Dot(d, forward);
        var aspect = Aspect(screenWidth, screenHeight);
        float nx, ny;
        if (_orthographic)
        {
            nx = x / (_orthographicSize * aspect);
            ny = y / _orthographicSize;
        }
        else
        {
            var z = MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth) : depth;
            var tan = TanHalfFov;
            nx = x / (z * tan * aspect);
            ny = y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * screenWidth, (1f - ny) * 0.5f * screenHeight, depth);
    }

    /// <summary>The world point at a screen pixel (x, y) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, float screenWidth, float screenHeight)
    {
        Basis(out var position, out var right, out var up, out var forward);
        var aspect = Aspect(screenWidth, screenHeight);
        ToNdc(screenPoint.X, screenPoint.Y, screenWidth, screenHeight, out var nx, out var ny);
        var depth = screenPoint.Z;
        if (_orthographic)
        {
            return position + forward * depth + right * (nx * _orthographicSize * aspect) + up * (ny * _orthographicSize);
        }
        var tan = TanHalfFov;
        return position + forward * depth + right * (nx * tan * aspect * depth) + up * (ny * tan * depth);
    }

    private float TanHalfFov => MathF.Tan(_fieldOfView * MathUtil.Deg2Rad * 0.5f);

    private static float Aspect(float width, float height) => height > 0 && width > 0 ? width / height : 1f;

    private static void ToNdc(float x, float y, float width, float height, out float nx, out float ny)
    {
        nx = width > 0 ? 2f * x / width - 1f : 0f;
        ny = height > 0 ? 1f - 2f * y / height : 0f;
    }

    private void Basis(out Vector3 position, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        var t = Transform;
        position = t.Position;
        var rotation = t.Rotation;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
