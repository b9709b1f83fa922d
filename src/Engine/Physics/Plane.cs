using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>
/// An infinite plane: the points p with dot(Normal, p) + Distance = 0. Its side is the one the
/// normal points to. (Files that also use System.Numerics need an alias for this name.)
/// </summary>
public readonly struct Plane
{
    public Plane(Vector3 normal, float distance)
    {
        Normal = SafeNormalize(normal);
        Distance = distance;
    }

    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = SafeNormalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. True when the ray meets it ahead of its origin; then
    /// <paramref name="enter"/> is the distance along the ray. A ray parallel to the plane gives
    /// false and 0; one pointing away gives false and the negative distance behind the origin.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        var fromPlane = -GetDistanceToPoint(ray.Origin);
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = fromPlane / along;
        return enter > 0f;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
