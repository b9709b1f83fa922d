/*
 * Checks the rasteriser's thread count: the number of cores up to six, or null to set nothing when
 * a value is already there.
 */
using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class SoftwareRendererTests
{
    [Theory]
    [InlineData(null, 15, 6)]
    [InlineData("", 15, 6)]
    [InlineData(null, 4, 4)]
    [InlineData(null, 1, 1)]
    [InlineData("12", 15, null)] // the user's choice stays
    public void TheRasteriserGetsAFewThreadsUnlessTheUserChose(string? current, int cores, int? expected)
    {
        Assert.Equal(expected, SoftwareRenderer.ThreadsToSet(current, cores));
    }
}
