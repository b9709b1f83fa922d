/*
 * Checks how the shared input turns pointer events into double taps, a touch count and a dragging
 * flag, and how a play area feeds it. The counting tests raise the input's events directly through
 * the scene and step frames only to let time pass. The play-area tests set a pointer state and
 * step the world, so the engine itself has to produce the events. xUnit builds a new instance for
 * every test case, so no counts carry over from one to the next.
 */
using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Input.Fixtures;

namespace ShortOrder.Game.Tests.Input.Pointer;

public class CustomInputTests
{
    private readonly PointerScene _scene = new();

    // Press times in frames of 1/60 s; the window is 0.25 s, 15 frames, restarted by each press.
    [Theory]
    [InlineData(new[] { 0, 12 }, new int[] { 1 })]           // 0.2 s apart
    [InlineData(new[] { 0, 18 }, new int[0])]                // 0.3 s apart
    [InlineData(new[] { 0, 14 }, new int[] { 1 })]           // just inside the window
    [InlineData(new[] { 0, 6, 12 }, new int[] { 1 })]        // a third quick press starts a new count
    [InlineData(new[] { 0, 6, 12, 18 }, new int[] { 1, 3 })] // and a fourth completes it
    [InlineData(new[] { 0, 12, 30, 42 }, new int[] { 1, 3 })]
    public void TwoPressesInsideTheWindowAreADoubleTapOnTheSecond(int[] pressFrames, int[] tapsOnPress)
    {
        var taps = new List<int>();
        var press = 0;
        // The handler runs inside Press, before press++ below, so it records the zero-based index
        // of the press that completed the tap: presses at frames 0, 6, 12 and 18 give 1 and 3.
        _scene.Input.onDoubleTap += () => taps.Add(press);
        var frame = 0;
        foreach (var at in pressFrames)
        {
            // Press times are absolute, so only the difference is stepped; a first press at frame
            // 0 steps nothing.
            _scene.Step(at - frame);
            frame = at;
            _scene.Press();
            _scene.Release();
            press++;
        }
        Assert.Equal(tapsOnPress, taps);
    }

    [Fact]
    public void ReleasesDoNotCountTowardADoubleTap()
    {
        var taps = 0;
        _scene.Input.onDoubleTap += () => taps++;
        _scene.Press();
        // Five frames stay inside the 15-frame window, so the count of 1 checked below has not yet
        // expired.
        _scene.Step(5);
        _scene.Release();
        _scene.Release();
        Assert.Equal(0, taps);
        Assert.Equal(1, _scene.Input.consecutiveTapCount);
    }

    [Fact]
    public void OneHeldPressAfterStartUpIsAPointerDown()
    {
        var input = _scene.Input;
        // If the awake event did not reset this, the next press would make 8 rather than 1, and
        // IsPointerDown holds here for a count of 1 but not for 0 or 2.
        input.touchCount = 7; // left over from before start-up
        _scene.Awake.Invoke();
        Assert.False(input.IsPointerDown());

        _scene.Press();
        Assert.True(input.IsPointerDown());
        _scene.Press();
        Assert.False(input.IsPointerDown());
        _scene.Release();
        Assert.True(input.IsPointerDown());
        _scene.Release();
        Assert.False(input.IsPointerDown());
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void UnloadingTheInputCancelsThePendingWindowAndStopsCounting()
    {
        var before = _scene.World.Scheduler.ActiveCount;
        _scene.Press();
        Assert.Equal(before + 1, _scene.World.Scheduler.ActiveCount);

        _scene.World.UnloadAssets();
        // Twenty frames outlast the window. The count still being 1 shows that the window was
        // cancelled, not that it ran out and cleared the count.
        _scene.Step(20);

        Assert.Equal(before, _scene.World.Scheduler.ActiveCount);
        Assert.Equal(1, _scene.Input.consecutiveTapCount);
        // The press above was never released, so the count is compared with itself rather than
        // with zero.
        var touches = _scene.Input.touchCount;
        _scene.Press();
        _scene.Input.onBeginDrag?.Invoke();
        Assert.Equal(touches, _scene.Input.touchCount);
        Assert.False(_scene.Input.isDragging);
    }

    [Fact]
    public void ThePlayAreaPassesTheEnginesPointerEventsOn()
    {
        // A value other than the expected -1, so that the check below proves it was changed while
        // the play area was set up.
        _scene.World.Application.SleepTimeout = 30;
        _scene.AddInputArea();
        var seen = new List<string>();
        var input = _scene.Input;
        input.onPointerDown += _ => seen.Add("down");
        input.onPointerUp += _ => seen.Add("up");
        input.onClick += () => seen.Add("click");
        input.onBeginDrag += () => seen.Add("begin:" + input.isDragging);
        input.onDrag += _ => seen.Add("drag");
        input.onEndDrag += () => seen.Add("end:" + input.isDragging);

        Assert.Equal(60, _scene.World.Application.TargetFrameRate);
        Assert.Equal(-1, _scene.World.Application.SleepTimeout);

        Pointer(300, 300, false);
        Pointer(300, 300, true);
        Pointer(300, 300, false);
        Assert.Equal(new[] { "down", "up", "click" }, seen);

        seen.Clear();
        // The first 30-pixel move yields both the drag's begin and a drag, and the second yields
        // another drag. The release stays at x = 360, so it adds no drag, and the click still
        // comes before the drag's end.
        Pointer(300, 300, true);
        Pointer(330, 300, true);
        Assert.True(input.isDragging);
        Pointer(360, 300, true);
        Pointer(360, 300, false);
        // The input's own bookkeeping runs first: it subscribed when it was loaded.
        Assert.Equal(new[] { "down", "begin:True", "drag", "drag", "up", "click", "end:False" }, seen);
        Assert.False(input.isDragging);
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void APressOnAScreenButtonNeverReachesThePlayArea()
    {
        _scene.AddInputArea();
        var top = _scene.World.CreateObject<RectTransform>("Hud");
        // The sorting order puts this canvas above the play area, which also covers the button's
        // pixels.
        top.AddComponent<Canvas>().SortingOrder = 1;
        var button = _scene.World.CreateObject<RectTransform>("Shop", top.Transform);
        var rect = (RectTransform)button.Transform;
        // Anchors and pivot at zero tie the 100×100 button to the bottom-left corner, so (50, 50)
        // hits it and (500, 500) falls through to the play area.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100f, 100f);
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var downs = 0;
        _scene.Input.onPointerDown += _ => downs++;

        Pointer(50, 50, true);
        Pointer(50, 50, false);
        Pointer(500, 500, true);

        Assert.Equal(1, clicks);
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// The step is essential: setting the pointer only stores its state, and the engine raises the
    /// events during the frame.
    /// </summary>
    private void Pointer(float x, float y, bool pressed)
    {
        _scene.PointAtPixel(x, y, pressed);
        _scene.Step();
    }
}
