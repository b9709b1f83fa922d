using System.Numerics;

namespace ShortOrder.Desktop.Pictures;

/// <summary>
/// A shape described by its signed distance: negative inside, positive outside, in picture
/// units (the picture spans 0 to 1, y downwards). The bounds limit the pixels looked at.
/// </summary>
internal interface IShape
{
    float Distance(Vector2 p);

    Vector2 Min { get; }

    Vector2 Max { get; }
}

internal readonly record struct Disc(Vector2 Centre, float Radius) : IShape
{
    public float Distance(Vector2 p) => Vector2.Distance(p, Centre) - Radius;

    public Vector2 Min => Centre - new Vector2(Radius);

    public Vector2 Max => Centre + new Vector2(Radius);
}

/// <summary>An ellipse; the distance is approximate, exact enough for a one-pixel soft edge.</summary>
internal readonly record struct Ellipse(Vector2 Centre, Vector2 Radii) : IShape
{
    public float Distance(Vector2 p)
    {
        var q = (p - Centre) / Radii;
        return (q.Length() - 1f) * MathF.Min(Radii.X, Radii.Y);
    }

    public Vector2 Min => Centre - Radii;

    public Vector2 Max => Centre + Radii;
}

/// <summary>A ring of a radius, <paramref name="HalfWidth"/> either side of it.</summary>
internal readonly record struct Ring(Vector2 Centre, float Radius, float HalfWidth) : IShape
{
    public float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, Centre) - Radius) - HalfWidth;

    public Vector2 Min => Centre - new Vector2(Radius + HalfWidth);

    public Vector2 Max => Centre + new Vector2(Radius + HalfWidth);
}

/// <summary>A box with rounded corners, given by its centre and half its size.</summary>
internal readonly record struct Box(Vector2 Centre, Vector2 Half, float Corner = 0f) : IShape
{
    public float Distance(Vector2 p)
    {
        var corner = MathF.Min(Corner, MathF.Min(Half.X, Half.Y));
        var q = Vector2.Abs(p - Centre) - Half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    public Vector2 Min => Centre - Half;

    public Vector2 Max => Centre + Half;

    public static Box FromEdges(float left, float top, float right, float bottom, float corner = 0f) =>
        new(new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f), new Vector2((right - left) * 0.5f, (bottom - top) * 0.5f), corner);
}

/// <summary>A line from A to B with round ends.</summary>
internal readonly record struct Segment(Vector2 A, Vector2 B, float Radius) : IShape
{
    public float Distance(Vector2 p)
    {
        var ab = B - A;
        var t = Math.Clamp(Vector2.Dot(p - A, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, A + ab * t) - Radius;
    }

    public Vector2 Min => Vector2.Min(A, B) - new Vector2(Radius);

    public Vector2 Max => Vector2.Max(A, B) + new Vector2(Radius);
}

/// <summary>Any simple polygon, convex or not.</summary>
internal readonly struct Polygon : IShape
{
    private readonly Vector2[] _points;

    public Polygon(params Vector2[] points)
    {
        _points = points;
        Min = points[0];
        Max = points[0];
        foreach (var p in points)
        {
            Min = Vector2.Min(Min, p);
            Max = Vector2.Max(Max, p);
        }
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Distance(Vector2 p)
    {
        var v = _points;
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Even-odd crossings of a ray to the right.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Polygon Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return new Polygon(v);
    }
}

/// <summary>A shape made larger by a margin: an outline drawn under the shape itself.</summary>
internal readonly record struct Grown<T>(T Shape, float Margin) : IShape where T : struct, IShape
{
    public float Distance(Vector2 p) => Shape.Distance(p) - Margin;

    public Vector2 Min => Shape.Min - new Vector2(Margin);

    public Vector2 Max => Shape.Max + new Vector2(Margin);
}

/// <summary>Where both shapes are.</summary>
internal readonly record struct Both<TA, TB>(TA A, TB B) : IShape where TA : struct, IShape where TB : struct, IShape
{
    public float Distance(Vector2 p) => MathF.Max(A.Distance(p), B.Distance(p));

    public Vector2 Min => Vector2.Max(A.Min, B.Min);

    public Vector2 Max => Vector2.Min(A.Max, B.Max);
}
