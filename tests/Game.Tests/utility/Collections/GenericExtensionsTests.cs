/*
 * Covers small helpers that work on a single value: a range check, a lookup in a collection, and
 * wrapping in a list or array.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class GenericExtensionsTests
{
    /// <summary>
    /// The lower bound is inclusive, as 1 in 1..5 passes; excludeMax decides only whether the upper
    /// bound counts, so 5 fails with true and passes with false.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5, true, false)]
    [InlineData(5, 1, 5, false, true)]
    [InlineData(1, 1, 5, true, true)]
    [InlineData(0, 1, 5, false, false)]
    [InlineData(6, 1, 5, false, false)]
    [InlineData(3, 1, 5, true, true)]
    public void IsBetween(int actual, int lower, int upper, bool excludeMax, bool expected)
    {
        Assert.Equal(expected, actual.IsBetween(lower, upper, excludeMax));
    }

    [Fact]
    public void HasLooksTheSourceUpAndNamesAMissingOne()
    {
        Assert.True("b".Has(new[] { "a", "b" }));
        Assert.False("c".Has(new[] { "a", "b" }));
        var error = Assert.Throws<ArgumentNullException>(() => ((string?)null).Has(new[] { "a" }));
        Assert.Equal("source", error.ParamName);
    }

    [Fact]
    public void InListAndInArrayWrapOneItem()
    {
        Assert.Equal(new[] { 4 }, 4.InList());
        Assert.Equal(new[] { 4 }, 4.InArray());
    }
}
