/*
 * Checks that CoordinatesOf returns the first match as (row, column), or (-1, -1) when there is
 * none.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class MatrixExtensionsTests
{
    /// <summary>
    /// "b" sits at (0, 2) and (1, 0), so scanning by column would give a different answer; the null
    /// cell is never matched.
    /// </summary>
    private static readonly string?[,] Matrix =
    {
        { "a", null, "b" },
        { "b", "c", "d" },
    };

    [Theory]
    [InlineData("d", 1, 2)]
    [InlineData("b", 0, 2)]
    [InlineData("a", 0, 0)]
    [InlineData("x", -1, -1)]
    [InlineData(null, -1, -1)]
    public void CoordinatesOfScansRowByRow(string? value, int row, int column)
    {
        Assert.Equal((row, column), Matrix.CoordinatesOf(value));
    }
}
