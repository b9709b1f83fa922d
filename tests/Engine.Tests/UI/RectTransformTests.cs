/*
 * Checks how RectTransform turns anchors, pivot, offsets and size into world rectangles. The tests
 * build a small tree under a canvas with the UiFixture helpers, set layout properties and compare
 * world corners with values worked out by hand. No test steps the world, so the rectangles have to
 * be right as soon as a property, the parent or the screen size changes. The expected numbers rest
 * on the 1280 x 720 screen and on y growing upwards.
 */
using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class RectTransformTests
{
    // A 100 x 50 child of the default 1280 x 720 screen canvas, anchored at one point, pivot on the
    // same point, pushed 10 units inwards.
    [Theory]
    [InlineData(0f, 1f, 10f, -10f, 10f, 660f)] // top left
    [InlineData(1f, 1f, -10f, -10f, 1170f, 660f)] // top right
    [InlineData(0.5f, 0.5f, 0f, 0f, 590f, 335f)] // centre
    [InlineData(1f, 0f, -10f, 10f, 1170f, 10f)] // bottom right
    public void PointAnchorsPlaceTheRectangleFromTheirCorner(float ax, float ay, float px, float py, float left, float bottom)
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var rect = Rect(world, "Child", canvas.Transform);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(ax, ay);
        rect.AnchoredPosition = new Vector2(px, py);
        rect.SizeDelta = new Vector2(100f, 50f);

        // Top left row: the anchor is at (0, 720), so the pivot lands on (10, 710). The pivot is
        // the rectangle's own top left corner, which puts the bottom at 710 - 50 = 660.
        NearBounds(new Vector4(left, bottom, left + 100f, bottom + 50f), rect);
        Near(new Vector2(100f, 50f), rect.Size);
    }

    [Fact]
    public void StretchAnchorsSizeFromTheParentLessTheOffsets()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var rect = Rect(world, "Panel", canvas.Transform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        // The parent's size less both margins: 1280 - 10 - 30 = 1240 and 720 - 20 - 40 = 660.
        Near(new Vector2(1240f, 660f), rect.Size);
        // SizeDelta is OffsetMax minus OffsetMin, (-30 - 10, -40 - 20), and so is negative when
        // the rectangle is smaller than its anchor area.
        Near(new Vector2(-40f, -60f), rect.SizeDelta);
        NearBounds(new Vector4(10f, 20f, 1250f, 680f), rect);
        Near(new Vector2(10f, 20f), rect.OffsetMin);
        Near(new Vector2(-30f, -40f), rect.OffsetMax);

        // Moving one edge leaves the other where it was.
        rect.OffsetMin = new Vector2(0f, 0f);
        NearBounds(new Vector4(0f, 0f, 1250f, 680f), rect);
    }

    [Fact]
    public void PivotDecidesWhereTheRectangleSitsAroundItsPosition()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var rect = Rect(world, "Child", canvas.Transform);
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.Pivot = new Vector2(0.25f, 1f);

        // The local rectangle is measured from the pivot: it starts at -0.25 * 200 = -50 and -1 *
        // 100 = -100, wherever the object stands.
        Assert.Equal(new Rect(-50f, -100f, 200f, 100f), rect.Rect);
        // Anchored at the screen centre: the pivot sits on (640, 360).
        NearBounds(new Vector4(590f, 260f, 790f, 360f), rect);
    }

    [Fact]
    public void AnchoredChildrenFollowTheScreenWhenItResizes()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var corner = Rect(world, "Coins", canvas.Transform);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-5f, -5f);
        corner.SizeDelta = new Vector2(40f, 20f);
        var fill = Rect(world, "Backdrop", canvas.Transform);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;

        // Only the screen changes here. Both rectangles must follow it through the canvas without
        // being touched themselves.
        ScreenSize.Of(world).Set(800, 600);

        // The pivot is 5 units in from the new corner (800, 600), at (795, 595). The 40 x 20 size
        // extends left and down from there.
        NearBounds(new Vector4(755f, 575f, 795f, 595f), corner);
        NearBounds(new Vector4(0f, 0f, 800f, 600f), fill);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionDescribeTheSamePlace()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var rect = Rect(world, "Content", canvas.Transform);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);

        // Screens move their panels by local position, measured from the parent's pivot.
        rect.LocalPosition = new Vector3(-4096f, 0f, 2f);

        // The local position counts from the canvas pivot at the centre, the anchored one from the
        // bottom right corner. That corner is (640, -360) from the centre, and subtracting it
        // gives -4096 - 640 and 0 + 360.
        Near(new Vector2(-4096f - 640f, 360f), rect.AnchoredPosition);
        Near(new Vector3(-4096f, 0f, 2f), rect.LocalPosition);
        // World position is the canvas centre (640, 360) plus the local position; z passes through
        // unchanged.
        Near(new Vector3(640f - 4096f, 360f, 2f), rect.Position);
    }

    [Fact]
    public void ReparentingWithWorldPositionStaysKeepsTheCorners()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var holder = Box(world, "List", canvas.Transform, 300f, 100f, 400f, 400f);
        var item = Box(world, "Item", canvas.Transform, 50f, 60f, 80f, 30f);
        // Taken before the parent changes, since the item's own values are rewritten by the move.
        var before = Bounds(item);

        item.SetParent(holder);

        NearBounds(before, item);
        // The anchor is now the holder's lower left corner, so staying in place takes (50 - 300,
        // 60 - 100).
        Near(new Vector2(-250f, -40f), item.AnchoredPosition);
    }

    [Fact]
    public void InsetFromParentEdgeAnchorsToThatEdge()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var parent = Box(world, "Parent", canvas.Transform, 0f, 0f, 300f, 200f);
        var child = Rect(world, "Child", parent);

        // Each call settles one axis, so the two together are needed to place the child fully.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20f, 50f);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 10f, 100f);

        // The top edge is 20 below the parent's top at 200, giving 180, and the bottom is 50 lower
        // at 130. From the left it runs from 10 to 110.
        NearBounds(new Vector4(10f, 130f, 110f, 180f), child);
    }

    [Fact]
    public void InstantiateCopiesTheRectangleAndKeepsItUnderItsNewParent()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        // The template has to be created with a RectTransform for the casts of its transform and
        // of the clone's to succeed.
        var template = world.CreateTemplate("Entry", transformType: typeof(RectTransform));
        var rect = (RectTransform)template.Transform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-20f, 60f);
        rect.AnchoredPosition = new Vector2(0f, -10f);

        var clone = (RectTransform)world.Instantiate(template, canvas.Transform).Transform;

        // Worked out against the canvas: the width is 1280 - 20 = 1260 centred on 640, so 10 to
        // 1270. The top is 720 - 10 = 710 and the bottom 60 lower.
        NearBounds(new Vector4(10f, 650f, 1270f, 710f), clone);
    }

    [Fact]
    public void FramesResolvedTopDownMatchTheDirectOnes()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        // Canvas scale, rotation and uneven item scale are combined so that a parent frame applied
        // wrongly would shift the corners.
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = 1.5f;
        var panel = Rect(world, "Panel", canvas.Transform);
        panel.AnchorMin = new Vector2(0.1f, 0.2f);
        panel.AnchorMax = new Vector2(0.9f, 0.7f);
        panel.OffsetMin = new Vector2(5f, 6f);
        panel.OffsetMax = new Vector2(-7f, -8f);
        panel.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var item = Rect(world, "Item", panel);
        item.AnchorMin = item.AnchorMax = new Vector2(1f, 0f);
        item.Pivot = new Vector2(0.2f, 0.9f);
        item.AnchoredPosition = new Vector2(-12f, 30f);
        item.LocalScale = new Vector3(0.5f, 2f, 1f);

        var canvasFrame = canvas.RectTransform!.GetFrame();
        // Frames are passed down from canvas to panel to item, the way a walk over the tree can
        // reuse a parent's result. The direct corners start from the item alone.
        var itemFrame = item.GetFrame(panel.GetFrame(canvasFrame));
        var direct = WorldCorners(item);
        Span<Vector3> walked = stackalloc Vector3[4];
        itemFrame.GetWorldCorners(walked);

        // The tolerance is ten times the fixture's default, which leaves room for rounding along
        // the two paths.
        for (var i = 0; i < 4; i++) Near(direct[i], walked[i], 1e-2f);
        Assert.Equal(item.Rect, itemFrame.Rect);
    }
}
