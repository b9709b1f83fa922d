/*
 * Checks the shapes of partly filled images in a unit square whose y runs up. Radial360 writes a
 * polygon into a buffer of the caller and returns its point count, while Linear gives the two
 * corners of a band and tells by its result whether there is anything to draw. Area and bounding
 * box are compared instead of single points, which leaves the number of points free.
 */
using System.Numerics;
using ShortOrder.Desktop.Interface;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Tests.Interface;

public class FillGeometryTests
{
    // (amount, origin, clockwise) and the swept area of the unit square with its bounding box.
    // Origins: 0 bottom, 1 right, 2 top, 3 left.
    [Theory]
    [InlineData(0.125f, 2, true, 0.125f, 0.5f, 0.5f, 1f, 1f)] // top to the top-right corner
    [InlineData(0.25f, 2, true, 0.25f, 0.5f, 0.5f, 1f, 1f)] // the top-right quarter
    [InlineData(0.5f, 0, false, 0.5f, 0.5f, 0f, 1f, 1f)] // up the right half
    [InlineData(0.5f, 1, true, 0.5f, 0f, 0f, 1f, 0.5f)] // down through the bottom half
    [InlineData(0.75f, 2, false, 0.75f, 0f, 0f, 1f, 1f)] // all but the top-right quarter
    [InlineData(1f, 3, true, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(5f, 0, true, 1f, 0f, 0f, 1f, 1f)] // more than full is full
    public void RadialSweepCoversTheRightPartOfTheSquare(float amount, int origin, bool clockwise, float area, float minX, float minY, float maxX, float maxY)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        var count = FillGeometry.Radial360(amount, origin, clockwise, points);

        // The sweep turns around the middle of the square, so the polygon starts there.
        Assert.Equal(new Vector2(0.5f, 0.5f), points[0]);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Shoelace sum, twice the signed area. An eighth gives (0.5, 0.5), (0.5, 1), (1, 1): 0.25
        // - 0.5 + 0 = -0.25, so the area is 0.125. The sign only tells the turning direction,
        // hence the Abs below.
        var twiceArea = 0f;
        for (var i = 0; i < count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
            // The modulo joins the last point to the first and closes the polygon.
            var next = points[(i + 1) % count];
            twiceArea += points[i].X * next.Y - next.X * points[i].Y;
        }
        Assert.Equal(area, MathF.Abs(twiceArea) / 2f, 4);
        // The area is the same for any quarter; the box tells which one was filled.
        Assert.Equal(new Vector4(minX, minY, maxX, maxY), new Vector4(min.X, min.Y, max.X, max.Y), new ToleranceComparer());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AnEmptyRadialFillHasNoPoints(float amount)
    {
        // NaN is among the amounts because each ordered comparison with it is false, so a plain
        // "amount <= 0" would let it through.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.Radial360(amount, 0, true, points));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 1, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0.4f, 0, 0f, 0f, 1f, 0.4f)]
    [InlineData(FillMethod.Vertical, 0.4f, 1, 0f, 0.6f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 3f, 0, 0f, 0f, 1f, 1f)]
    public void LinearFillIsABandFromItsOrigin(FillMethod method, float amount, int origin, float minX, float minY, float maxX, float maxY)
    {
        // Origin 1 measures from the far side: 0.3 from the right covers x from 0.7 to 1.
        Assert.True(FillGeometry.Linear(method, amount, origin, out var min, out var max));
        Assert.Equal(new Vector4(minX, minY, maxX, maxY), new Vector4(min.X, min.Y, max.X, max.Y), new ToleranceComparer());
        Assert.False(FillGeometry.Linear(method, 0f, origin, out _, out _));
    }

    /// <summary>
    /// Lets results such as 1 - 0.3 differ by float rounding. Values within the tolerance must
    /// share a hash code, which a constant guarantees.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-5f;

        public int GetHashCode(Vector4 v) => 0;
    }
}
