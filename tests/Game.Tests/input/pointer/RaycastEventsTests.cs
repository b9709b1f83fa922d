/*
 * Checks which in-world button a pointer event belongs to, by placing boxes before the camera and
 * raising the input's press, drag and release directly. The scene projects a world point to a
 * pixel, and the button has to find its way back from that pixel through a ray from the main
 * camera. Counters and ordered lists of event names then show what each button raised. No frames
 * are stepped, so the results come from the events alone.
 */
using System.Numerics;
using kt_game.Scripts;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Input.Fixtures;

namespace ShortOrder.Game.Tests.Input.Pointer;

public class RaycastEventsTests
{
    private const int ButtonLayer = 8;

    private readonly PointerScene _scene = new();

    /// <summary>
    /// A lambda cannot capture an out parameter, so the count lives in a local shared by the
    /// handler and the returned reader; the caller calls the reader to get the current value.
    /// </summary>
    private static void Count(RaycastEvents button, out Func<int> read)
    {
        var presses = 0;
        button.onPointerDown += () => presses++;
        read = () => presses;
    }

    [Theory]
    [InlineData(10f, -1, true)]            // nothing in the way
    [InlineData(10f, ButtonLayer, false)]  // a nearer object on the same layer takes the ray
    [InlineData(10f, 3, true)]             // objects on other layers never block
    [InlineData(400f, -1, true)]
    [InlineData(600f, -1, false)]          // beyond the pick distance
    public void APressCountsOnlyWhenTheRayReachesThisVeryObject(float distance, int blockerLayer, bool picked)
    {
        var target = _scene.Button("Station", new Vector3(0f, 0f, distance), ButtonLayer);
        Count(target, out var presses);
        // A layer of -1 means no blocker. Otherwise the box stands halfway along the ray, for
        // example at 5 for a target at 10.
        if (blockerLayer >= 0) _scene.Box("Customer", new Vector3(0f, 0f, distance / 2f), blockerLayer);

        _scene.PressAt(target.Transform.Position);

        Assert.Equal(picked ? 1 : 0, presses());
    }

    [Fact]
    public void APressBesideTheObjectOrOnAnotherButtonRaisesNothingOnIt()
    {
        var open = _scene.Button("Open", new Vector3(-2f, 0f, 10f));
        var close = _scene.Button("Close", new Vector3(2f, 0f, 10f));
        Count(open, out var opens);
        Count(close, out var closes);

        // The buttons span x from -2.5 to -1.5 and from 1.5 to 2.5, so a ray through x = 0 passes
        // between them.
        _scene.PressAt(new Vector3(0f, 0f, 10f));
        _scene.PressAt(close.Transform.Position);

        Assert.Equal(0, opens());
        Assert.Equal(1, closes());
    }

    [Fact]
    public void ThePointerIsReadFromTheBottomOfTheScreen()
    {
        // Above the middle of the view: in the upper half of the screen, where y is large.
        var high = _scene.Button("High", new Vector3(0f, 3f, 10f));
        Count(high, out var presses);

        // A point 3 units up and 10 ahead appears about 187 pixels above the middle row, 360,
        // which gives 547. The second press uses the mirrored row, 360 - 187 = 173, and would hit
        // if y were counted from the top.
        _scene.PointAtPixel(640f, 547f);
        _scene.Press();
        Assert.Equal(1, presses());

        _scene.PointAtPixel(640f, 173f);
        _scene.Press();
        Assert.Equal(1, presses());
    }

    [Fact]
    public void ADragEntersAndLeavesOnceAndAReleaseClearsTheHoverSilently()
    {
        var station = _scene.Button("Station", new Vector3(0f, 0f, 10f));
        var seen = new List<string>();
        station.onHoverEnter += () => seen.Add("enter");
        station.onHoverExit += () => seen.Add("exit");
        station.onPointerUp += () => seen.Add("up");
        var outside = new Vector3(3f, 0f, 10f);

        _scene.PressAt(outside);
        DragTo(outside);
        DragTo(station.Transform.Position);
        // Still within the box's half width of 0.5, so no second enter is expected; likewise the
        // repeated drags outside must not add an enter or another exit.
        DragTo(station.Transform.Position + new Vector3(0.2f, 0f, 0f));
        DragTo(outside);
        DragTo(outside);
        DragTo(station.Transform.Position);
        _scene.Release();
        Assert.Equal(new[] { "enter", "exit", "enter", "up" }, seen);

        // The hover was cleared: the next drag over the object enters again.
        seen.Clear();
        // A press alone does not start a hover: the single enter comes from the drag after it.
        _scene.PressAt(station.Transform.Position);
        DragTo(station.Transform.Position);
        Assert.Equal(new[] { "enter" }, seen);
    }

    [Fact]
    public void AReleaseAwayFromTheObjectIsNotItsPointerUp()
    {
        var station = _scene.Button("Station", new Vector3(0f, 0f, 10f));
        var ups = 0;
        station.onPointerUp += () => ups++;
        _scene.PressAt(station.Transform.Position);
        // The pointer leaves before the release, so it is the position at release that decides,
        // not where the press began.
        _scene.PointAt(new Vector3(3f, 0f, 10f));
        _scene.Release();
        Assert.Equal(0, ups);
    }

    [Fact]
    public void ANewMainCameraIsFoundWhenTheOldOneIsGone()
    {
        var station = _scene.Button("Station", new Vector3(5f, 0f, 10f));
        Count(station, out var presses);
        _scene.PointAtPixel(640f, 360f);
        _scene.Press();
        Assert.Equal(0, presses());

        _scene.World.Destroy(_scene.Camera.SceneObject);
        // The pointer stays on the middle pixel throughout. A press with no main camera must pass
        // quietly, and the same pixel hits the station once a camera stands at x = 5.
        _scene.Press();
        _scene.AddCamera(new Vector3(5f, 0f, 0f));
        _scene.Press();

        Assert.Equal(1, presses());
    }

    [Fact]
    public void ADisabledButtonStopsListening()
    {
        var station = _scene.Button("Station", new Vector3(0f, 0f, 10f));
        Count(station, out var presses);
        station.Enabled = false;
        _scene.PressAt(station.Transform.Position);
        // A total of one shows both that the disabled press was ignored and that enabling again
        // subscribes the handler just once.
        station.Enabled = true;
        _scene.PressAt(station.Transform.Position);
        Assert.Equal(1, presses());
    }

    private void DragTo(Vector3 worldPoint)
    {
        _scene.PointAt(worldPoint);
        _scene.Drag();
    }
}
