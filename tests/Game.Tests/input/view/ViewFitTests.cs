using System.Numerics;
using ShortOrder.Game.View;

namespace ShortOrder.Game.Tests.Input.View;

public class ViewFitTests
{
    private static readonly Quaternion LookingDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 58f * MathF.PI / 180f);
    private static readonly Vector3 BoxMin = new(-8.5f, 0f, -5f);
    private static readonly Vector3 BoxMax = new(8.5f, 2.5f, 7f);
    // A HUD band at the top and a wider one at the bottom.
    private static readonly Vector4 Band = new(-0.98f, 0.98f, -0.65f, 0.7f);

    private static ViewFit Fit(float aspect) => new(LookingDown, 45f, aspect, Band, BoxMin, BoxMax);

    // The camera at a distance back from the box's centre, panned to the middle both ways.
    private static Vector3 Centred(ViewFit fit, float distance)
    {
        var camera = (BoxMin + BoxMax) * 0.5f - fit.Forward * distance;
        var depth = fit.PanRange(camera, fit.DepthAxis);
        camera += fit.DepthAxis * ((depth.X + depth.Y) * 0.5f);
        var side = fit.PanRange(camera, ViewFit.SideAxis);
        return camera + ViewFit.SideAxis * ((side.X + side.Y) * 0.5f);
    }

    private static bool Inside(ViewFit fit, Vector3 camera)
    {
        fit.Extent(camera, vertical: true, out var bottom, out var top);
        fit.Extent(camera, vertical: false, out var left, out var right);
        const float slack = 2e-3f;
        return bottom >= Band.Z - slack && top <= Band.W + slack && left >= Band.X - slack && right <= Band.Y + slack;
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(9f / 16f)]
    [InlineData(32f / 9f)]
    public void AtTheFitDistanceTheWholeBoxIsInTheBandAndAnyNearerItIsNot(float aspect)
    {
        var fit = Fit(aspect);
        var distance = fit.FitDistance();

        Assert.True(Inside(fit, Centred(fit, distance)), $"not inside at {distance}");
        Assert.False(Inside(fit, Centred(fit, distance * 0.97f)), $"still inside nearer than {distance}");
    }

    [Fact]
    public void ANarrowWindowStandsFurtherBackAndAWiderOneThanNeededNoNearer()
    {
        Assert.True(Fit(9f / 16f).FitDistance() > Fit(4f / 3f).FitDistance() * 1.2f);
        Assert.True(Fit(4f / 3f).FitDistance() >= Fit(16f / 9f).FitDistance() - 1e-3f);
        // Once the height decides, more width changes nothing.
        Assert.Equal(Fit(16f / 9f).FitDistance(), Fit(32f / 9f).FitDistance(), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ZoomedInThePanRangeReachesEachEdgeOfTheBox(bool vertical)
    {
        var fit = Fit(16f / 9f);
        var camera = (BoxMin + BoxMax) * 0.5f - fit.Forward * (fit.FitDistance() / 2f);
        var axis = vertical ? fit.DepthAxis : ViewFit.SideAxis;
        var lo = vertical ? Band.Z : Band.X;
        var hi = vertical ? Band.W : Band.Y;

        var range = fit.PanRange(camera, axis);

        Assert.True(range.Y - range.X > 1f, $"range {range}");
        // At one end the box's near (or left) edge sits on the band's edge, at the other its far (or right) edge.
        fit.Extent(camera + axis * range.X, vertical, out var lowAtStart, out _);
        fit.Extent(camera + axis * range.Y, vertical, out _, out var highAtEnd);
        Assert.Equal(lo, lowAtStart, 2);
        Assert.Equal(hi, highAtEnd, 2);
        // In between, neither edge comes into view: nothing beyond the box is panned to.
        fit.Extent(camera + axis * ((range.X + range.Y) * 0.5f), vertical, out var low, out var high);
        Assert.True(low < lo && high > hi);
    }
}
