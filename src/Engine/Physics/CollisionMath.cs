/*
 * Decides whether two colliders overlap, without keeping any state. PhysicsWorld first calls
 * BoundsOverlap as a cheap filter on axis-aligned bounds, then Overlaps, which picks the exact
 * test for the pair of shapes. Shapes that just touch count as overlapping in each of these tests.
 */
using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>Overlap tests between the collider shapes, all in world space.</summary>
internal static class CollisionMath
{
    /// <summary>
    /// A pair of shapes with no case here gives false, so a new collider type makes no trigger
    /// contacts until it has cases for both argument orders.
    /// </summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        switch (a)
        {
            case SphereCollider sa when b is SphereCollider sb:
                return SpheresOverlap(sa.WorldCenter, sa.WorldRadius, sb.WorldCenter, sb.WorldRadius);
            case SphereCollider sa when b is BoxCollider bb:
                return SphereBoxOverlap(sa, bb);
            case BoxCollider ba when b is SphereCollider sb:
                return SphereBoxOverlap(sb, ba);
            case BoxCollider ba when b is BoxCollider bb:
                return BoxesOverlap(ba, bb);
            default:
                return false;
        }
    }

    public static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    private static bool SpheresOverlap(Vector3 ca, float ra, Vector3 cb, float rb)
    {
        var r = ra + rb;
        // Compares squares to avoid a square root. Radii 1 and 0.5 with centres 1.5 apart give
        // 2.25 <= 2.25, an overlap.
        return Vector3.DistanceSquared(ca, cb) <= r * r;
    }

    private static bool SphereBoxOverlap(SphereCollider sphere, BoxCollider box)
    {
        var world = box.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        var center = sphere.WorldCenter;
        var radius = sphere.WorldRadius;
        // Nearest point of the box, found in its local space and carried back.
        var local = Vector3.Transform(center, inverse);
        var half = Vector3.Abs(box.Size) * 0.5f;
        // A centre inside the box clamps to itself, so the distance is zero and the shapes
        // overlap.
        var nearestLocal = Vector3.Clamp(local, box.Center - half, box.Center + half);
        var nearest = Vector3.Transform(nearestLocal, world);
        // Measured in world space because the radius is a world length; local distances would be
        // distorted by the box's scale.
        return Vector3.DistanceSquared(center, nearest) <= radius * radius;
    }

    // Separating axes for two parallelepipeds: the face normals of each and the cross products
    // of their edges. If the shapes' projections are apart on any axis, they don't touch.
    private static bool BoxesOverlap(BoxCollider a, BoxCollider b)
    {
        a.GetWorldBox(out var ca, out var a0, out var a1, out var a2);
        b.GetWorldBox(out var cb, out var b0, out var b1, out var b2);
        var d = cb - ca;
        // Six face normals and nine edge pairs make fifteen axes, and the chain stops at the first
        // that separates the boxes. Face normals come from cross products, not from the edges
        // themselves, because a skewed box has edges that aren't perpendicular to its faces.
        return !Separated(Vector3.Cross(a1, a2), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a2, a0), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a0, a1), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(b1, b2), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(b2, b0), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(b0, b1), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a0, b0), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a0, b1), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a0, b2), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a1, b0), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a1, b1), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a1, b2), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a2, b0), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a2, b1), d, a0, a1, a2, b0, b1, b2)
            && !Separated(Vector3.Cross(a2, b2), d, a0, a1, a2, b0, b1, b2);
    }

    /// <summary>
    /// Projects both boxes on the axis and compares the gap between centres, d, with the sum of
    /// their half widths. The axis needn't have unit length, since its length scales both sides
    /// alike. For two unit cubes and the axis (0.25, 0, 0), ra and rb are 0.125 each: centres 1.5
    /// apart along X give 0.375 &gt; 0.25, separated, while 1 apart gives 0.25, touching.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        // Parallel edges give a zero cross product: no information on that axis.
        if (axis.LengthSquared() < 1e-12f) return false;
        var ra = MathF.Abs(Vector3.Dot(a0, axis)) + MathF.Abs(Vector3.Dot(a1, axis)) + MathF.Abs(Vector3.Dot(a2, axis));
        var rb = MathF.Abs(Vector3.Dot(b0, axis)) + MathF.Abs(Vector3.Dot(b1, axis)) + MathF.Abs(Vector3.Dot(b2, axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
