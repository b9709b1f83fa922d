using System.Numerics;
using ShortOrder.Desktop.Input;

namespace ShortOrder.Desktop.Tests.Input;

public class MouseInputTests
{
    [Theory]
    [InlineData(0f, 0f, 0.5f, 719.5f)] // the top-left pixel
    [InlineData(1279f, 719f, 1279.5f, 0.5f)] // the bottom-right pixel
    [InlineData(640f, 360f, 640.5f, 359.5f)]
    public void WindowPixelsBecomeBottomUpScreenPoints(float x, float y, float screenX, float screenY)
    {
        var point = MouseInput.ToScreen(new Vector2(x, y), 720);

        Assert.Equal(new Vector2(screenX, screenY), point);
        // Every pixel of the window lands on the screen, edges included.
        Assert.True(new Engine.Rect(0, 0, 1280, 720).Contains(point));
    }
}
