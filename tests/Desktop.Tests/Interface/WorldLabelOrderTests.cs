using System.Numerics;
using ShortOrder.Desktop.Interface;

namespace ShortOrder.Desktop.Tests.Interface;

public class WorldLabelOrderTests
{
    private static InterfaceRenderer.WorldLabel Label(int order, float depth) => new(null!, order, depth, Vector2.Zero, Vector2.One);

    [Fact]
    public void LabelsDrawBySortingOrderThenFarthestFirstAndEqualsKeepTheirOrder()
    {
        // A reward label (11) nearer than an open panel (20) still goes under it; the clock (10)
        // and the bubble (12) keep to their orders whatever the distance.
        var labels = new List<InterfaceRenderer.WorldLabel>
        {
            Label(20, 30f), Label(11, 10f), Label(12, 40f), Label(10, 5f), Label(11, 25f), Label(21, 29f), Label(11, 25f),
        };
        InterfaceRenderer.SortStable(labels);
        Assert.Equal(new[] { 10, 11, 11, 11, 12, 20, 21 }, labels.Select(l => l.Order));
        Assert.Equal(new[] { 5f, 25f, 25f, 10f, 40f, 30f, 29f }, labels.Select(l => l.Depth));
    }
}
