/*
 * Checks the rectangle helpers for anchors, pivots, sizes and corner positions against a small
 * panel with one child. Most tests build the pair with MakePanel, change the child through a
 * helper, then compare anchors, offsets or positions with values worked out by hand. The figures
 * rely on the child starting at the panel's centre with its pivot in the middle, so a change to
 * MakePanel shifts many expectations.
 */
using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.Utility;

public class InterfaceRectExtensionsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects made in one case
    /// never show up in another.
    /// </summary>
    private readonly World _world = new(1);

    // A 400 x 200 panel with one child rectangle of 100 x 50 at its centre.
    private (RectTransform Panel, RectTransform Child) MakePanel()
    {
        var panel = (RectTransform)_world.CreateObject<RectTransform>("Panel").Transform;
        panel.SizeDelta = new Vector2(400, 200);
        var child = (RectTransform)_world.CreateObject<RectTransform>("Badge", panel).Transform;
        child.SizeDelta = new Vector2(100, 50);
        return (panel, child);
    }

    /// <summary>
    /// Point presets set both anchors to the same spot; stretch presets spread them along one or
    /// both axes, as HorStretchTop does from (0, 1) to (1, 1). The position must still read (5, 7)
    /// once the anchors have changed.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.TopLeft, 0, 1, 0, 1)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0, 0.5f, 0)]
    [InlineData(AnchorPresets.MiddleRight, 1, 0.5f, 1, 0.5f)]
    [InlineData(AnchorPresets.VertStretchCenter, 0.5f, 0, 0.5f, 1)]
    [InlineData(AnchorPresets.HorStretchTop, 0, 1, 1, 1)]
    [InlineData(AnchorPresets.StretchAll, 0, 0, 1, 1)]
    public void SetAnchorPlacesThenAnchors(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        var (_, child) = MakePanel();
        child.SetAnchor(preset, 5, 7);
        Assert.Equal(new Vector2(5, 7), child.AnchoredPosition);
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (child.AnchorMin, child.AnchorMax));
    }

    /// <summary>
    /// BottomStretch is a named preset but is treated like the undefined numbers 17 and -1: the
    /// position is applied and the anchors stay.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.BottomStretch)]
    [InlineData((AnchorPresets)17)]
    [InlineData((AnchorPresets)(-1))]
    public void UnsettledOrUnknownPresetsOnlyMoveTheRectangle(AnchorPresets preset)
    {
        var (_, child) = MakePanel();
        // Uneven values that match no preset, so any write to the anchors would show.
        child.AnchorMin = new Vector2(0.2f, 0.3f);
        child.AnchorMax = new Vector2(0.4f, 0.5f);
        child.SetAnchor(preset, -3, 9);
        Assert.Equal(new Vector2(-3, 9), child.AnchoredPosition);
        Assert.Equal((new Vector2(0.2f, 0.3f), new Vector2(0.4f, 0.5f)), (child.AnchorMin, child.AnchorMax));
    }

    [Theory]
    [InlineData(PivotPresets.TopLeft, 0, 1)]
    [InlineData(PivotPresets.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(PivotPresets.BottomCenter, 0.5f, 0)]
    [InlineData(PivotPresets.BottomRight, 1, 0)]
    [InlineData((PivotPresets)9, 0.25f, 0.75f)]
    public void SetPivotUsesThePresetAndIgnoresUnknownOnes(PivotPresets preset, float x, float y)
    {
        var (_, child) = MakePanel();
        // The starting pivot is what the undefined preset 9 must leave in place.
        child.Pivot = new Vector2(0.25f, 0.75f);
        child.SetPivot(preset);
        Assert.Equal(new Vector2(x, y), child.Pivot);
    }

    [Fact]
    public void SetSizeGrowsAroundThePivot()
    {
        var (_, child) = MakePanel();
        var (min, max) = (child.OffsetMin, child.OffsetMax);
        // The width grows by 20 and the pivot is in the middle, so each side moves by 10; the
        // height is unchanged.
        child.SetSize(new Vector2(120, 50));
        Assert.Equal(min + new Vector2(-10, 0), child.OffsetMin);
        Assert.Equal(max + new Vector2(10, 0), child.OffsetMax);

        // Moving the pivot shifts the rectangle relative to its anchored position, so the offsets
        // are read again before the next comparison.
        child.Pivot = new Vector2(0, 1);
        (min, max) = (child.OffsetMin, child.OffsetMax);
        child.SetHeight(80);
        child.SetWidth(150);
        Assert.Equal(new Vector2(150, 80), child.GetSize());
        Assert.Equal((150f, 80f), (child.GetWidth(), child.GetHeight()));
        // Pivot at the top-left: the left and top edges stay, the right and bottom ones move.
        Assert.Equal(max + new Vector2(30, 0), child.OffsetMax);
        Assert.Equal(min + new Vector2(0, -30), child.OffsetMin);
    }

    [Fact]
    public void AnchorToCornersKeepsTheRectangleWhereItWas()
    {
        var (_, child) = MakePanel();
        child.Pivot = new Vector2(0.25f, 0.5f);
        // The pivot lies 25 from the left edge and 25 from the bottom, so x runs from 40 - 25 = 15
        // to 115 and y from -20 - 25 = -45 to 5.
        child.AnchoredPosition = new Vector2(40, -20);
        var before = Corners(child);

        child.AnchorToCorners();

        // Zero offsets mean that the anchors alone now describe the rectangle, so it scales with
        // its parent.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (child.OffsetMin, child.OffsetMax));
        // The rectangle spans x 15..115 and y -45..5 of the 400 x 200 panel's centre.
        Assert.Equal(new Vector2(215f / 400, 55f / 200), child.AnchorMin);
        // Anchors are fractions measured from the panel's lower-left corner, so half the panel is
        // added first: (115 + 200) / 400 and (5 + 100) / 200.
        Assert.Equal(new Vector2(315f / 400, 105f / 200), child.AnchorMax);
        AssertNear(before, Corners(child));
    }

    [Fact]
    public void AnchorToCornersNeedsARectangleAndLeavesOrphansAndFlatParentsAlone()
    {
        Assert.Equal("transform", Assert.Throws<ArgumentNullException>(() => ((RectTransform)null!).AnchorToCorners()).ParamName);

        // Without a parent there is nothing to express the anchors as a fraction of, so position
        // and anchors stay as they were.
        var orphan = (RectTransform)_world.CreateObject<RectTransform>("Orphan").Transform;
        orphan.AnchoredPosition = new Vector2(3, 4);
        orphan.AnchorToCorners();
        Assert.Equal((new Vector2(3, 4), new Vector2(0.5f, 0.5f)), (orphan.AnchoredPosition, orphan.AnchorMin));

        var (panel, child) = MakePanel();
        // A parent of height 0 would mean dividing by zero; the call then changes neither axis,
        // although the width is usable.
        panel.SizeDelta = new Vector2(400, 0);
        child.AnchorToCorners();
        Assert.Equal(new Vector2(0.5f, 0.5f), child.AnchorMax);
        Assert.False(float.IsNaN(child.AnchorMin.X));
    }

    /// <summary>
    /// Each axis is decided on its own: in these rows a coordinate of zero or more gives 0.5 and a
    /// negative one gives 0, even one as small as -0.5.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 0.5f, 0.5f)]
    [InlineData(-30, 0, 0, 0.5f)]
    [InlineData(-0.5f, -10, 0, 0)]
    public void AnchorInPivotPutsBothAnchorsOnOnePoint(float x, float y, float anchorX, float anchorY)
    {
        var (_, child) = MakePanel();
        child.AnchoredPosition = new Vector2(x, y);
        child.AnchorInPivot();
        Assert.Equal(new Vector2(anchorX, anchorY), child.AnchorMin);
        Assert.Equal(child.AnchorMin, child.AnchorMax);
    }

    [Fact]
    public void SetPivotAndAnchorsSetsAllThree()
    {
        var (_, child) = MakePanel();
        child.SetPivotAndAnchors(new Vector2(0.1f, 0.9f));
        // Distinct folds the three equal vectors into one, so a single expected entry checks all
        // of them.
        Assert.Equal(new[] { new Vector2(0.1f, 0.9f) }, new[] { child.Pivot, child.AnchorMin, child.AnchorMax }.Distinct());
    }

    /// <summary>
    /// The setter subtracts the corner's offset from the pivot. The left edge is 25 before it, so x
    /// = 10 + 25 = 35; the right edge is 75 after it, so x = 10 - 75 = -65. Bottom and top are 25
    /// away, giving y = 45 or -5.
    /// </summary>
    [Theory]
    // Pivot (0.25, 0.5), size 100 x 50: the named corner lands on (10, 20).
    [InlineData("BottomLeft", 35, 45)]
    [InlineData("TopLeft", 35, -5)]
    [InlineData("BottomRight", -65, 45)]
    [InlineData("RightTop", -65, -5)]
    public void CornerSettersPlaceTheNamedCorner(string corner, float localX, float localY)
    {
        var (_, child) = MakePanel();
        child.Pivot = new Vector2(0.25f, 0.5f);
        // The depth of 3 must survive, since the setters take only two coordinates.
        child.LocalPosition = new Vector3(0, 0, 3);
        var at = new Vector2(10, 20);
        switch (corner)
        {
            case "BottomLeft": child.SetBottomLeftPosition(at); break;
            case "TopLeft": child.SetTopLeftPosition(at); break;
            case "BottomRight": child.SetBottomRightPosition(at); break;
            // RightTop arrives here, as would any misspelt name in the rows above.
            default: child.SetRightTopPosition(at); break;
        }
        Assert.Equal(new Vector3(localX, localY, 3), child.LocalPosition);
    }

    private static Vector3[] Corners(RectTransform rect)
    {
        // GetWorldCorners fills an array supplied by the caller, one entry per corner.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    private static void AssertNear(Vector3[] expected, Vector3[] actual)
    {
        // A small tolerance is needed because positions rebuilt from anchor fractions pick up
        // float rounding.
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-3f, $"{expected[i]} vs {actual[i]}");
    }
}
