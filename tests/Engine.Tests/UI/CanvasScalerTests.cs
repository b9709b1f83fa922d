/*
 * Checks how a canvas derives its scale from the screen size and what that does to the rectangles
 * in it. Sizes are read in canvas units and bounds in screen pixels, so the scale is the factor
 * between the two. The tests set the screen size and the scaler, then read the results directly
 * without stepping the world.
 */
using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class CanvasScalerTests
{
    // Screen, reference 1080 x 1920 (portrait), mode and match: the expected scale.
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.1851852f)] // width: 1280 / 1080
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.375f)] // height: 720 / 1920
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.6666667f)] // geometric mean of both
    [InlineData(1280, 720, ScreenMatchMode.Expand, 0f, 0.375f)]
    [InlineData(1280, 720, ScreenMatchMode.Shrink, 0f, 1.1851852f)]
    public void ScaleWithScreenSizeMatchesTheReference(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        var world = new World(1);
        ScreenSize.Of(world).Set(width, height);
        var canvas = Canvas(world);
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // Expand takes the smaller of the two ratios (0.375) and Shrink the larger (1.1851852),
        // whatever the match value. At match 0.5 the mean is the square root of 1.1851852 x 0.375,
        // which is 0.6667.
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var rect = canvas.RectTransform!;
        // Canvas units are pixels divided by the scale: 1280 x 720 at 0.375 gives about 3413.3 x
        // 1920. The tolerance absorbs the rounding of the expected scales.
        Near(new Vector2(width / expected, height / expected), rect.Size, 0.05f);
        // Whatever the scale, the canvas covers the screen exactly.
        NearBounds(new Vector4(0f, 0f, width, height), rect, 0.05f);
    }

    [Fact]
    public void ScaledCanvasKeepsChildrenInCanvasUnitsAndOnScreenInPixels()
    {
        var world = new World(1);
        ScreenSize.Of(world).Set(540, 960);
        var canvas = Canvas(world);
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var button = Rect(world, "Button", canvas.Transform);
        // With anchors and pivot at zero, the position is measured from the canvas's lower left
        // corner to the button's own, which keeps the expected bounds easy to derive.
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.Zero;
        button.AnchoredPosition = new Vector2(100f, 200f);
        button.SizeDelta = new Vector2(300f, 120f);

        Near(new Vector2(1080f, 1920f), canvas.RectTransform!.Size);
        // The scale is 540 / 1080 = 0.5, so the corners (100, 200) and (400, 320) land on pixels
        // (50, 100) and (200, 160).
        NearBounds(new Vector4(50f, 100f, 200f, 160f), button);

        // A bigger window: same canvas units, more pixels.
        ScreenSize.Of(world).Set(1080, 1920);
        NearBounds(new Vector4(100f, 200f, 400f, 320f), button);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void BrokenConstantScaleFallsBackToOne(float scale)
    {
        var world = new World(1);
        var canvas = Canvas(world);
        // ScaleMode keeps its default here, so ScaleFactor is used directly. Zero, negative and
        // NaN values must not reach the canvas, whose size is the screen divided by the scale.
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = scale;

        Assert.Equal(1f, canvas.ScaleFactor);
        NearBounds(new Vector4(0f, 0f, 1280f, 720f), canvas.RectTransform!);
    }

    [Fact]
    public void WorldSpaceCanvasKeepsItsAuthoredRectangle()
    {
        var world = new World(1);
        var obj = world.CreateObject<RectTransform>("Bubble");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(2f, 1f);
        rect.Position = new Vector3(5f, 3f, 7f);

        // Resizing the screen would reshape a screen-sized canvas; one in world space must keep
        // its size, position and a scale of 1.
        ScreenSize.Of(world).Set(640, 480);

        Near(new Vector2(2f, 1f), rect.Size);
        Near(new Vector3(5f, 3f, 7f), rect.Position);
        Assert.Equal(1f, canvas.ScaleFactor);
    }
}
