using System.Numerics;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// The part of an image a fill draws, in the image's unit square: x from 0 (left) to 1, y from
/// 0 (bottom) to 1. Texture coordinates are the same points, so a fill crops its picture.
/// </summary>
public static class FillGeometry
{
    /// <summary>The most points <see cref="Radial360"/> writes.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The filled band of a horizontal or vertical fill as min and max corners; false when empty.</summary>
    public static bool Linear(FillMethod method, float amount, int origin, out Vector2 min, out Vector2 max)
    {
        min = Vector2.Zero;
        max = Vector2.One;
        if (amount <= 0f) return false;
        amount = MathF.Min(amount, 1f);
        var fromEnd = origin == 1;
        if (method == FillMethod.Vertical)
        {
            if (fromEnd) min.Y = 1f - amount;
            else max.Y = amount;
        }
        else
        {
            if (fromEnd) min.X = 1f - amount;
            else max.X = amount;
        }
        return true;
    }

    /// <summary>
    /// The swept part of a radial fill as a fan: the centre first, then the rim from where the
    /// sweep starts to where it ends, passing the square's corners on the way. The sweep starts
    /// at the bottom (origin 0), right (1), top (2) or left (3), turns evenly in angle, and
    /// reaches every point of the square when full. Returns the number of points; 0 for none.
    /// </summary>
    public static int Radial360(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException("Seven points are needed.", nameof(points));
        if (!(amount > 0f)) return 0;
        amount = MathF.Min(amount, 1f);
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        // Clockwise on a y-up screen turns towards smaller angles.
        var direction = clockwise ? -1f : 1f;
        var sweep = 360f * amount;
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = Rim(start);
        // The corners sit at 45, 135, 225 and 315 degrees; each one the sweep passes is a vertex.
        var first = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        for (var corner = first; (corner - start) * direction < sweep; corner += 90f * direction) points[n++] = Rim(corner);
        points[n++] = Rim(start + sweep * direction);
        return n;
    }

    // Where a ray from the centre at this angle leaves the unit square.
    private static Vector2 Rim(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / reach);
    }
}
