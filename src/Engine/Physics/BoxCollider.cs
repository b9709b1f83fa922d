/*
 * Tests a ray by carrying it into the object's local space, where the box is axis-aligned, then
 * clipping it against the three pairs of faces and carrying the hit normal back to world space.
 * Overlap tests go the other way: GetWorldBox moves the centre and half edges into world space,
 * and GetWorldBounds folds those into an enclosing axis-aligned box. Nothing is cached, so each
 * call uses the current matrix, centre and size.
 */
using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => _size = value;
    }

    internal override bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var world = Transform.WorldMatrix;
        // A matrix with no inverse, such as one with zero scale on an axis, leaves no local space
        // to test in, so the ray misses.
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        // The ray parameter is the same in both spaces because the mapping is affine.
        var origin = Vector3.Transform(ray.Origin, inverse);
        // Must stay unnormalised: rescaling it would change the ray parameter, and tNear could no
        // longer be compared with maxDistance.
        var direction = Vector3.TransformNormal(ray.Direction, inverse);
        var half = Vector3.Abs(_size) * 0.5f;
        var low = Center - half;
        var high = Center + half;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // The ray runs parallel to these two faces, so dividing by d is useless; the axis can
            // only reject, when the origin lies outside them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < low[axis] || o > high[axis]) return false;
                continue;
            }
            var t1 = (low[axis] - o) / d;
            var t2 = (high[axis] - o) / d;
            // Outward sign of the entry face: low unless the swap below shows the ray comes from
            // the high side. With faces at -0.5 and 0.5, o = 2 and d = -1 give 2.5 and 1.5, so
            // entry is at 1.5 with sign +1.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tNear)
            {
                tNear = t1;
                nearAxis = axis;
                nearSign = sign;
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        // A negative tNear means the origin is inside the box or already past it.
        if (nearAxis < 0 || tNear < 0f || tNear > maxDistance) return false;
        var localNormal = Vector3.Zero;
        localNormal[nearAxis] = nearSign;
        // Normals need the inverse transpose to stay perpendicular to the face under uneven scale.
        var worldNormal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse));
        distance = tNear;
        normal = worldNormal.LengthSquared() > 0f ? Vector3.Normalize(worldNormal) : -ray.Direction;
        return true;
    }

    internal override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        GetWorldBox(out var center, out var ax, out var ay, out var az);
        // A unit cube turned 45 degrees about Z has X parts 0.354, 0.354 and 0, so it reaches
        // 0.707 along X.
        var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        min = center - extent;
        max = center + extent;
    }

    /// <summary>The box in world space: its centre and three half-edge vectors.</summary>
    internal void GetWorldBox(out Vector3 center, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ)
    {
        var world = Transform.WorldMatrix;
        var half = _size * 0.5f;
        center = Vector3.Transform(Center, world);
        axisX = Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), world);
        axisY = Vector3.TransformNormal(new Vector3(0f, half.Y, 0f), world);
        axisZ = Vector3.TransformNormal(new Vector3(0f, 0f, half.Z), world);
    }
}
