/*
 * Checks which interface object the pointer reaches and which events it then gets. Tests build a
 * Scene, put recorders or click counters on its pictures and feed the pointer through Pointer,
 * Click or QueueButton. Such input is acted on when the world steps, so logs and CurrentTarget are
 * read after a step, whereas Raycast answers at once. The points used follow from the rectangles
 * in the Scene constructor, so moving one of those changes what many tests hit. The tests of a
 * lone drag area, a list and a turned bar build their own small worlds.
 */
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class EventSystemTests
{
    // Two canvases: the lower one (order 0) holds a full-screen backdrop, a panel with an icon,
    // and an overlay that is a later sibling of the panel and overlaps its corner; the upper one
    // (order 5, created first) holds a pop-up over the backdrop.
    private sealed class Scene
    {
        public Scene()
        {
            World = new World(1);
            Top = Canvas(World, "Top", sortingOrder: 5);
            Popup = Picture(World, "Popup", Top.Transform, 600f, 300f, 100f, 100f);
            Bottom = Canvas(World, "Bottom");
            Back = Picture(World, "Back", Bottom.Transform, 0f, 0f, 1280f, 720f);
            Panel = Picture(World, "Panel", Bottom.Transform, 100f, 100f, 200f, 200f);
            // The offset is measured inside Panel: 100 + 50 puts the icon at 150 to 200 on both
            // axes, which is why tests aim at (160, 160) for it and at (120, 120) for bare panel.
            Icon = Picture(World, "Icon", Panel.Transform, 50f, 50f, 50f, 50f);
            // Covers 250 to 350 on both axes while Panel ends at 300, so (260, 260) lies on both
            // and their order decides.
            Overlay = Picture(World, "Overlay", Bottom.Transform, 250f, 250f, 100f, 100f);
            Events = EventSystem.Of(World);
        }

        public World World { get; }
        public EventSystem Events { get; }
        public Canvas Top { get; }
        public Canvas Bottom { get; }
        public Image Popup { get; }
        public Image Back { get; }
        public Image Panel { get; }
        public Image Icon { get; }
        public Image Overlay { get; }

        public string? TargetAt(float x, float y) => Events.Raycast(new System.Numerics.Vector2(x, y))?.Name;
    }

    [Theory]
    [InlineData(10f, 10f, "Back")]
    [InlineData(120f, 120f, "Panel")]
    [InlineData(160f, 160f, "Icon")] // a child is above its parent
    [InlineData(260f, 260f, "Overlay")] // a later sibling is above an earlier one
    [InlineData(650f, 350f, "Popup")] // the higher canvas wins, though created first
    [InlineData(-5f, 10f, null)]
    public void TopmostTargetIsFoundByCanvasOrderThenHierarchy(float x, float y, string? expected)
    {
        var scene = new Scene();
        Assert.Equal(expected, scene.TargetAt(x, y));
    }

    [Theory]
    [InlineData("raycast target off", "Panel")]
    [InlineData("object inactive", "Panel")]
    [InlineData("image disabled", "Panel")]
    [InlineData("group lets rays through", "Panel")]
    [InlineData("group above lets rays through", "Back")]
    [InlineData("group not interactable", "Overlay")]
    [InlineData("fully transparent", "Overlay")]
    [InlineData("scaled to nothing", "Panel")]
    [InlineData("moved away", "Panel")]
    [InlineData("shrunk away", "Panel")]
    [InlineData("sent behind the panel", "Panel")]
    [InlineData("destroyed", "Panel")]
    [InlineData("pop-up moved over it", "Popup")]
    [InlineData("pop-up tweened over it", "Popup")]
    [InlineData("screen opened over it", "Screen")]
    [InlineData("shade's group switched off", "Shade")]
    [InlineData("shade's group made to block", "Shade")]
    [InlineData("canvas below raised over it", "Veil")]
    [InlineData("backdrop moved to the upper canvas", "Back")]
    [InlineData("picture added over it", "Added")]
    [InlineData("its canvas switched off", "Veil")]
    [InlineData("its canvas moved into the scene", "Veil")]
    public void BlockingRulesDecideWhatThePointerReachesAndAChangeIsSeenAtOnce(string change, string? expected)
    {
        var scene = new Scene();
        // The kept answer itself is under test here, not the check that would correct it.
        scene.World.CheckInterfaceChanges = false;
        var shade = scene.World.CreateObject<RectTransform>("Shade", scene.Top.Transform).AddComponent<Image>();
        var screen = Picture(scene.World, "Screen", scene.Top.Transform, 0f, 0f, 1280f, 720f);
        // A canvas under the lower one: Back covers Veil everywhere, so the veil is reached only
        // when Bottom drops out or this canvas is raised.
        var under = Canvas(scene.World, "Under", sortingOrder: -1);
        Picture(scene.World, "Veil", under.Transform, 0f, 0f, 1280f, 720f);
        // A full-screen shade that lets the pointer through, and a screen not yet open.
        Stretch(shade.RectTransform!);
        var group = shade.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        screen.SceneObject.SetActive(false);
        // Looked at once before the change, and again as a resting pointer does each frame:
        // neither may keep the old answer.
        Assert.Equal("Overlay", scene.TargetAt(260f, 260f));
        // The resting pointer fills CurrentTarget through a step, with no button down. It is not
        // set again after this, so a later difference comes from the change alone.
        scene.Events.SetPointer(new System.Numerics.Vector2(260f, 260f), false);
        scene.World.Step(1f / 60f);
        Assert.Equal("Overlay", scene.Events.CurrentTarget?.Name);
        // A text that matches no case changes nothing, so the target stays Overlay and the row
        // fails unless it expects just that; a new row needs its own case here.
        switch (change)
        {
            case "raycast target off":
                scene.Overlay.RaycastTarget = false;
                break;
            case "object inactive":
                scene.Overlay.SceneObject.SetActive(false);
                break;
            case "image disabled":
                scene.Overlay.Enabled = false;
                break;
            case "group lets rays through":
                scene.Overlay.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group above lets rays through":
                scene.Overlay.SceneObject.SetActive(false);
                scene.Panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group not interactable":
                scene.Overlay.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "fully transparent":
                scene.Overlay.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                // Both the group and the image go to zero and the target is still Overlay:
                // transparency plays no part in what catches the ray.
                scene.Overlay.Alpha = 0f;
                break;
            case "scaled to nothing":
                scene.Overlay.Transform.LocalScale = System.Numerics.Vector3.Zero;
                break;
            case "moved away":
                scene.Overlay.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(500f, 500f);
                break;
            case "shrunk away":
                scene.Overlay.RectTransform!.SizeDelta = new System.Numerics.Vector2(5f, 5f);
                break;
            case "sent behind the panel":
                // Back, Panel and Overlay start at 0, 1 and 2. Index 1 puts Overlay before Panel,
                // which is then the last sibling and on top.
                scene.Overlay.Transform.SetSiblingIndex(1);
                break;
            case "destroyed":
                scene.World.Destroy(scene.Overlay.SceneObject);
                break;
            case "pop-up moved over it":
                scene.Popup.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(200f, 200f);
                break;
            case "pop-up tweened over it":
                // Takes the pop-up from (600, 300) to (200, 200), so its 100 by 100 picture spans
                // 200 to 300 and covers the point. The five steps below last about 0.083 s, longer
                // than the 0.05 s tween, so it has arrived before the cast.
                scene.Popup.Transform.LocalMoveTo(scene.Popup.Transform.LocalPosition - new System.Numerics.Vector3(400f, 100f, 0f), 0.05f);
                // The resting pointer is handed over and looks in each of the frames it moves in.
                for (var frame = 0; frame < 5; frame++) scene.World.Step(1f / 60f);
                break;
            case "screen opened over it":
                screen.SceneObject.SetActive(true);
                break;
            case "shade's group switched off":
                // A disabled group's BlocksRaycasts no longer counts, so the false set above stops
                // applying and the shade catches the ray by itself.
                group.Enabled = false;
                break;
            case "shade's group made to block":
                group.BlocksRaycasts = true;
                break;
            case "canvas below raised over it":
                under.SortingOrder = 10;
                break;
            case "backdrop moved to the upper canvas":
                scene.Back.Transform.SetParent(scene.Top.Transform, worldPositionStays: false);
                break;
            case "picture added over it":
                Picture(scene.World, "Added", scene.Top.Transform, 250f, 250f, 20f, 20f);
                break;
            case "its canvas switched off":
                scene.Bottom.Enabled = false;
                break;
            case "its canvas moved into the scene":
                scene.Bottom.RenderMode = RenderMode.WorldSpace;
                break;
        }
        // A cast at once, and the resting pointer in the next frame.
        Assert.Equal(expected, scene.TargetAt(260f, 260f));
        scene.World.Step(1f / 60f);
        Assert.Equal(expected, scene.Events.CurrentTarget?.Name);
    }

    /// <summary>
    /// Gives the rect its parent's full size: anchors at opposite corners span the parent, and a
    /// zero SizeDelta adds nothing to that span.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
    }

    [Fact]
    public void ThePressGoesToTheTopmostTargetOnly()
    {
        var scene = new Scene();
        var log = new List<string>();
        // One shared list keeps the order across objects and would also show an event that leaked
        // to Back or Panel, which both lie under the point.
        foreach (var image in new[] { scene.Back, scene.Panel, scene.Overlay }) image.SceneObject.AddComponent<PointerRecorder>().Log = log;

        Click(scene.World, 260f, 260f);

        Assert.Equal(new[] { "Enter Overlay", "Down Overlay", "Up Overlay", "Click Overlay" }, log);
        Assert.True(scene.Events.IsPointerOverInterface);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAbove()
    {
        var scene = new Scene();
        var counter = scene.Panel.SceneObject.AddComponent<ClickCounter>();
        var backCounter = scene.Back.SceneObject.AddComponent<ClickCounter>();

        Click(scene.World, 160f, 160f); // on the icon, which has no handler

        Assert.Equal(1, counter.Clicks);
        // Back lies under the point too, but it is Panel's sibling and no ancestor of the icon, so
        // bubbling does not pass it.
        Assert.Equal(0, backCounter.Clicks);
    }

    [Fact]
    public void ReleasingOverAnotherObjectIsNoClick()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.Panel.SceneObject.AddComponent<PointerRecorder>().Log = log;
        scene.Back.SceneObject.AddComponent<PointerRecorder>().Log = log;
        // The move below is about 537 units long. A threshold above that keeps it from becoming a
        // drag, so the missing click comes from where the release lands.
        scene.Events.DragThreshold = 1000f;

        Pointer(scene.World, 120f, 120f, pressed: true);
        Pointer(scene.World, 500f, 500f, pressed: true);
        Pointer(scene.World, 500f, 500f, pressed: false);

        Assert.DoesNotContain(log, line => line.StartsWith("Click", StringComparison.Ordinal));
        // The release goes to the object that took the press, not to the backdrop now under the
        // pointer.
        Assert.Contains("Up Panel", log);
    }

    // Presses and releases handed over between two steps, as a slow frame sees a quick tap.
    [Theory]
    [InlineData("press, release", true, 1)]
    [InlineData("press, release, press, release", false, 2)]
    [InlineData("press, release, press", true, 1)]
    [InlineData("release", false, 0)] // a release with no press before it is no click
    public void PressesAndReleasesBetweenTwoStepsStillClick(string events, bool downAtTheEnd, int expectedClicks)
    {
        var scene = new Scene();
        var counter = scene.Panel.SceneObject.AddComponent<ClickCounter>();
        var point = new System.Numerics.Vector2(120f, 120f);
        Pointer(scene.World, point.X, point.Y, pressed: false);

        // The queue keeps each press and release, where the pressed flag gives one state per step.
        // In the first row the flag is down after a queued release, so a new press begins and
        // stays held; without a release it adds no click, which leaves one.
        foreach (var e in events.Split(", ")) scene.Events.QueueButton(point, e == "press");
        Pointer(scene.World, point.X, point.Y, pressed: downAtTheEnd);
        // A second step without new events changes nothing.
        Pointer(scene.World, point.X, point.Y, pressed: downAtTheEnd);

        Assert.Equal(expectedClicks, counter.Clicks);
        Assert.Equal(downAtTheEnd, scene.Events.IsPointerPressed);
    }

    [Fact]
    public void AQueuedPressAndReleaseEachHitWhereTheyHappened()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.Panel.SceneObject.AddComponent<PointerRecorder>().Log = log;
        scene.Overlay.SceneObject.AddComponent<PointerRecorder>().Log = log;
        Pointer(scene.World, 10f, 10f, pressed: false);

        // Pressed on the panel, released on the overlay, all within one frame.
        scene.Events.QueueButton(new System.Numerics.Vector2(120f, 120f), down: true);
        // Overlay is Panel's sibling and never took the press. Panel still gets the Up, but
        // neither of them logs a Click.
        scene.Events.QueueButton(new System.Numerics.Vector2(260f, 260f), down: false);
        Pointer(scene.World, 260f, 260f, pressed: false);

        Assert.Contains("Down Panel", log);
        Assert.Contains("Up Panel", log);
        Assert.DoesNotContain(log, line => line.StartsWith("Click", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4f, 1)] // a wobble inside the threshold is still a click
    [InlineData(40f, 0)] // a press that became a drag presses nothing
    public void APressNobodyDragsStopsBeingAClickOnceItMovesLikeADrag(float moved, int expectedClicks)
    {
        var scene = new Scene();
        var counter = scene.Panel.SceneObject.AddComponent<ClickCounter>();

        Pointer(scene.World, 120f, 120f, pressed: false);
        Pointer(scene.World, 120f, 120f, pressed: true);
        // 120 + 40 is 160 at height 120, still on bare panel. The pointer never leaves the pressed
        // object, so it is the distance moved that loses the click, even after coming back.
        Pointer(scene.World, 120f + moved, 120f, pressed: true);
        Pointer(scene.World, 120f, 120f, pressed: true); // back over the start
        Pointer(scene.World, 120f, 120f, pressed: false);

        Assert.Equal(expectedClicks, counter.Clicks);
    }

    [Fact]
    public void DragRunsBeginDragEndAndStillClicksOnTheSameObject()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var area = Picture(world, "InputArea", canvas.Transform, 0f, 0f, 1280f, 720f).SceneObject.AddComponent<PointerRecorder>();

        Pointer(world, 100f, 100f, pressed: true);
        Pointer(world, 105f, 100f, pressed: true); // under the threshold
        Pointer(world, 130f, 100f, pressed: true);
        // Delta counts from the previous step, 130 - 105 = 25, not from the press, which would
        // give 30. The small move under the threshold is not added in when the drag starts.
        Assert.Equal(new System.Numerics.Vector2(25f, 0f), area.Last!.Delta);
        Assert.Equal(new System.Numerics.Vector2(100f, 100f), area.Last.PressPosition);
        Pointer(world, 130f, 100f, pressed: true); // not moving: no drag step
        Pointer(world, 140f, 100f, pressed: true);
        Pointer(world, 140f, 100f, pressed: false);

        // The step to 130 gives BeginDrag and the first Drag, the step to 140 the second. Up and
        // Click come before EndDrag, and the click survives because the area takes both the press
        // and the drag.
        Assert.Equal(new[] { "Enter InputArea", "Down InputArea", "BeginDrag InputArea", "Drag InputArea", "Drag InputArea", "Up InputArea", "Click InputArea", "EndDrag InputArea" }, area.Log);
    }

    [Fact]
    public void DragTakenByAListCancelsThePressOfAButtonInIt()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var list = Picture(world, "List", canvas.Transform, 0f, 0f, 400f, 400f);
        var listLog = list.SceneObject.AddComponent<PointerRecorder>();
        var entry = Picture(world, "Entry", list.Transform, 10f, 10f, 200f, 50f);
        var button = entry.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Pointer(world, 20f, 20f, pressed: true);
        Assert.Equal(SelectionState.Pressed, button.State);
        // A move of 40 becomes a drag, which goes to the recorder on the parent List. The button
        // leaves Pressed at that moment, while the pointer is still held down.
        Pointer(world, 20f, 60f, pressed: true);
        Assert.Equal(SelectionState.Normal, button.State);
        // Released back inside Entry, which spans 10 to 60 in height, so position alone would
        // allow a click; the drag has already cancelled it.
        Pointer(world, 20f, 30f, pressed: false);

        Assert.Equal(0, clicks);
        // The release step moves from 60 to 30 but adds no second Drag, just the EndDrag.
        Assert.Equal(new[] { "BeginDrag List", "Drag List", "EndDrag List" }, listLog.Log.Where(l => l.Contains("Drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void EnterAndExitFollowThePointerThroughTheHierarchy()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.Panel.SceneObject.AddComponent<PointerRecorder>().Log = log;
        scene.Icon.SceneObject.AddComponent<PointerRecorder>().Log = log;

        // Reaching the icon also enters Panel, its parent, innermost first. Moving to bare panel
        // exits just the icon, since Panel is still in the chain; the backdrop at (10, 10) ends
        // both, again innermost first.
        Pointer(scene.World, 160f, 160f, false);
        Pointer(scene.World, 120f, 120f, false);
        Pointer(scene.World, 160f, 160f, false);
        Pointer(scene.World, 10f, 10f, false);

        Assert.Equal(new[] { "Enter Icon", "Enter Panel", "Exit Icon", "Enter Icon", "Exit Icon", "Exit Panel" }, log);

        Pointer(scene.World, -10f, -10f, false);
        Assert.False(scene.Events.IsPointerOverInterface);
        Assert.Null(scene.Events.CurrentTarget);
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }

    [ExpectLoggedErrors("broken handler")]
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var scene = new Scene();
        // Both handlers sit on the same object, so each click must reach the counter in spite of
        // the exception.
        scene.Panel.SceneObject.AddComponent<Thrower>();
        var counter = scene.Panel.SceneObject.AddComponent<ClickCounter>();

        Click(scene.World, 120f, 120f);
        Click(scene.World, 120f, 120f);

        Assert.Equal(2, counter.Clicks);
        Assert.Contains(scene.World.Console.Lines(), l => l.Contains("broken handler", StringComparison.Ordinal) && l.Contains("Panel", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestroyedPressTargetIsSkippedOnRelease()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.Panel.SceneObject.AddComponent<PointerRecorder>().Log = log;

        Pointer(scene.World, 120f, 120f, pressed: true);
        scene.World.Destroy(scene.Panel.SceneObject);
        Pointer(scene.World, 120f, 120f, pressed: true);
        Pointer(scene.World, 120f, 120f, pressed: false);

        // No Up, Click or Exit reaches the destroyed panel, and the pointer finds Back without
        // having moved.
        Assert.Equal(new[] { "Enter Panel", "Down Panel" }, log);
        Assert.Equal("Back", scene.Events.CurrentTarget?.Name);
    }

    [Fact]
    public void ATurnedOrScaledTargetIsHitWhereItIsDrawn()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var bar = Rect(world, "Bar", canvas.Transform);
        bar.SizeDelta = new System.Numerics.Vector2(200f, 20f);
        Add<Image>(bar);
        // The bar is centred at (640, 360). Turned by 90 degrees, its 200 by 20 becomes 20 wide
        // and 200 high, covering y 260 to 460, so (640, 440) hits.
        bar.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 90f);
        var events = EventSystem.Of(world);

        Assert.Equal("Bar", events.Raycast(new System.Numerics.Vector2(640f, 440f))?.Name);
        // Inside the unturned bar, which would reach x 740, but outside the turned one, which ends
        // at 650.
        Assert.Null(events.Raycast(new System.Numerics.Vector2(720f, 360f)));

        bar.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        // Half scale leaves a height of 100, y 310 to 410: 440 is now outside and 400 inside.
        Assert.Null(events.Raycast(new System.Numerics.Vector2(640f, 440f)));
        Assert.Equal("Bar", events.Raycast(new System.Numerics.Vector2(640f, 400f))?.Name);
    }
}
