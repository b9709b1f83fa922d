/*
 * Intersects rays with a sphere placed and sized by the object's transform, and gives the box
 * around it; both read centre and radius afresh on each call.
 */
using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>A ball; under a non-uniform scale it stays round, sized by the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        var center = WorldCenter;
        var radius = WorldRadius;
        distance = 0f;
        normal = default;
        var m = ray.Origin - center;
        // Solves t² + 2bt + c = 0, which presumes a unit-length direction: from 5 units away,
        // aimed at the centre, radius 1 gives b = -5, c = 24 and t = 4.
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - radius * radius;
        // An origin inside or on the sphere is a miss, so only entry from outside counts.
        if (c <= 0f) return false;
        if (b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        var t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance) return false;
        distance = t;
        // A zero radius can still be hit dead centre; the fallback avoids dividing by zero.
        normal = radius > 0f ? (ray.GetPoint(t) - center) / radius : -ray.Direction;
        return true;
    }

    internal override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var center = WorldCenter;
        var r = new Vector3(WorldRadius);
        min = center - r;
        max = center + r;
    }
}
