using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// A rectangle resolved for drawing or hit testing: its local rectangle and its local-to-world
/// matrix. Code that walks a canvas top-down resolves each child from its parent's frame in
/// constant time (<see cref="RectTransform.GetFrame(in RectFrame)"/>), instead of climbing to
/// the canvas for every node.
/// </summary>
public readonly struct RectFrame
{
    public RectFrame(Matrix4x4 world, Rect rect)
    {
        World = world;
        Rect = rect;
    }

    public Matrix4x4 World { get; }

    public Rect Rect { get; }

    /// <summary>
    /// Projects a world point straight along the view axis onto the rectangle's plane, as a
    /// screen-space canvas is seen. False when the rectangle is scaled or turned to a line.
    /// </summary>
    public bool WorldToLocal(Vector2 worldPoint, out Vector2 localPoint)
    {
        var m = World;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det))
        {
            localPoint = default;
            return false;
        }
        var x = worldPoint.X - m.M41;
        var y = worldPoint.Y - m.M42;
        localPoint = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        return true;
    }

    public bool Contains(Vector2 worldPoint) => WorldToLocal(worldPoint, out var local) && Rect.Contains(local);

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), World);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), World);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), World);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), World);
    }
}
