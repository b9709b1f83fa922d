/*
 * Takes mouse input from window pixels to clicks, pointer flags and zoom in the engine. Button
 * events wait in a ButtonEvents queue, MouseInput.Hand passes them to a world with the current
 * position and button state, and the world step that follows acts on them. Window y runs down and
 * screen y runs up, so the window height goes into each hand-over. Scene and Frame give the click
 * tests a small world with one button and a fixed order of hand-over and step.
 */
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
        // The expected points are pixel centres, x + 0.5 and 720 - (y + 0.5): row 719 comes out at
        // 0.5 and row 0 at 719.5.
        var point = MouseInput.ToScreen(new Vector2(x, y), 720);

        Assert.Equal(new Vector2(screenX, screenY), point);
        // Every pixel of the window lands on the screen, edges included.
        Assert.True(new Engine.Rect(0, 0, 1280, 720).Contains(point));
    }
}

public class MouseInputEventTests
{
    private sealed class Clicks : Engine.Component, Engine.UI.IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(Engine.UI.PointerEventData eventData) => Count++;
    }

    // A button filling the bottom-left 200x100 pixels of a 1280x720 window.
    private static (Engine.World World, Clicks Clicks) Scene()
    {
        var world = new Engine.World(1);
        var canvas = world.CreateObject<Engine.UI.RectTransform>("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var button = world.CreateObject<Engine.UI.RectTransform>("Button", canvas.Transform);
        var rect = (Engine.UI.RectTransform)button.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 100);
        button.AddComponent<Engine.UI.Image>();
        // The height has to agree with the 720 given to Hand, or the flipped y would miss the
        // button.
        Engine.ScreenSize.Of(world).Set(1280, 720);
        return (world, button.AddComponent<Clicks>());
    }

    /// <summary>
    /// Input is handed over before the step, so that the step already works with this frame's
    /// pointer.
    /// </summary>
    private static void Frame(Engine.World world, ButtonEvents events, Vector2 window, bool down)
    {
        MouseInput.Hand(world, 720, events, window, down);
        world.Step(1f / 15f);
    }

    [Theory]
    [InlineData(true, 1)] // a tap inside one slow frame
    [InlineData(false, 0)] // the same tap with the events lost: the state alone never saw it
    public void ATapBetweenTwoFramesIsAClick(bool eventsSeen, int expectedClicks)
    {
        var (world, clicks) = Scene();
        var events = new ButtonEvents();
        // Becomes (50.5, 39.5) on the screen, inside the 200x100 button.
        var onButton = new Vector2(50, 680); // window pixels, y down
        Frame(world, events, onButton, down: false);

        if (eventsSeen)
        {
            // Press and release both arrive between two frames, while the state passed to Frame is
            // up throughout. Only the queue can tell that a tap took place.
            events.Add(down: true, onButton);
            events.Add(down: false, onButton);
        }
        Frame(world, events, onButton, down: false);
        // One more frame with nothing queued shows that the tap is not counted a second time.
        Frame(world, events, onButton, down: false);

        Assert.Equal(expectedClicks, clicks.Count);
        // Hand has to empty the queue, or old events would be replayed in the next frame.
        Assert.Equal(0, events.Count);
    }

    [Fact]
    public void ATapIsReportedToThePlayAreaToo()
    {
        var (world, _) = Scene();
        var events = new ButtonEvents();
        // Lands at (900.5, 419.5), well clear of the button, so the pointer is not over the
        // interface.
        events.Add(down: true, new Vector2(900, 300));
        events.Add(down: false, new Vector2(900, 300));

        MouseInput.Hand(world, 720, events, new Vector2(900, 300), down: false);

        // Read without a world step in between: both flags come from the hand-over itself,
        // although the button ends up released.
        var pointer = Engine.UI.PointerState.Of(world);
        Assert.True(pointer.PressedThisFrame);
        Assert.True(pointer.ReleasedThisFrame);
        Assert.False(pointer.IsDown);
        Assert.False(pointer.IsOverInterface);
    }

    [Fact]
    public void TheWheelZoomsOverTheFloorAndNotOverAButton()
    {
        using var game = new ShortOrder.Game.HeadlessGame();
        game.Run(1);
        var fit = Engine.Camera.GetMain(game.World)!.GetComponent<ShortOrder.Game.View.CameraFit>()!;
        var pointer = Engine.UI.PointerState.Of(game.World);
        var events = new ButtonEvents();

        // The position goes in before the scroll, so that the step can judge the wheel by what
        // lies under the pointer. Both halves scroll by the same 3, and only the place differs.
        MouseInput.Hand(game.World, 720, events, new Vector2(1150, 680), down: false); // on the Shop button
        pointer.ReportScroll(3f);
        game.Step();
        Assert.Equal(1f, fit.Zoom);

        MouseInput.Hand(game.World, 720, events, new Vector2(640, 480), down: false); // on the floor
        pointer.ReportScroll(3f);
        game.Step();
        Assert.True(fit.Zoom > 1.4f, $"zoom {fit.Zoom}");
    }

    [Fact]
    public void AFullQueueKeepsTheLatestEvents()
    {
        var events = new ButtonEvents();
        // X serves as a serial number. Of the events 0 to Capacity + 2 the first three are pushed
        // out, so index 0 holds number 3 and the order of the rest is kept.
        for (var i = 0; i < ButtonEvents.Capacity + 3; i++) events.Add(i % 2 == 0, new Vector2(i, 0));

        Assert.Equal(ButtonEvents.Capacity, events.Count);
        Assert.Equal(3f, events[0].WindowPosition.X);
        Assert.Equal(ButtonEvents.Capacity + 2f, events[events.Count - 1].WindowPosition.X);
    }
}
