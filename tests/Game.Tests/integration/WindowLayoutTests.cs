/*
 * Resizes the window of a running game and measures where things land in pixels. Interface
 * elements are measured by ScreenRect, with HudRectangles choosing those of the open screens, and
 * objects of the room are projected through the main camera. A new size needs game time before
 * anything is measured, so the tests run the game between the two. Overlap and Span compare an
 * upright rectangle with the slanted outline of a floor. The wheel tests feed PointerState, step
 * once and read the result from the camera and its CameraFit.
 */
using System.Numerics;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.View;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>
/// The real content in windows of every shape, each reached by a resize from the usual 1280×720:
/// the HUD stays on the screen and apart, every station of each restaurant is in view and clear
/// of the HUD, the HUD is clear of the room's floor, and closed screens are out of sight and out
/// of the pointer's reach.
/// </summary>
public class WindowLayoutTests
{
    /// <summary>
    /// Pairs six window sizes with six levels, 36 cases in all.
    /// </summary>
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (640, 480), (1920, 1080), (720, 1280), (3840, 2160) })
        {
            for (var level = 0; level < 6; level++) data.Add(w, h, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheHudStaysApartAndEveryStationInView(int width, int height, int level)
    {
        using var game = new HeadlessGame(level);
        game.Run(1);
        ScreenSize.Of(game.World).Set(width, height);
        game.Run(1);

        var hud = HudRectangles(game.World);
        // Without this, an empty list would let the loops below pass without checking anything.
        Assert.True(hud.Count >= 4, $"only {hud.Count} HUD elements found");
        foreach (var (name, rect) in hud)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, $"{name} at {rect} leaves the {width}x{height} screen");
        }
        for (var i = 0; i < hud.Count; i++)
        {
            // Starts at i + 1, so each pair is compared once and no element with itself.
            for (var j = i + 1; j < hud.Count; j++)
            {
                Assert.False(hud[i].Rect.Overlaps(hud[j].Rect), $"{hud[i].Name} at {hud[i].Rect} overlaps {hud[j].Name} at {hud[j].Rect}");
            }
        }

        var camera = Camera.GetMain(game.World)!;
        Assert.NotEmpty(game.Preparators.Items);
        foreach (var station in game.Preparators.Items)
        {
            // X and Y are pixels and Z is the depth. A point behind the camera can still project
            // inside the window, hence the test on Z.
            var p = camera.WorldToScreenPoint(station.Transform.Position, width, height);
            Assert.True(p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height,
                $"{station.SceneObject.Name} of {game.Restaurant!.Name} is at {p}, off the {width}x{height} screen");
            // Only the station's position is tested against the HUD, not the outline of its model.
            var point = new Vector2(p.X, p.Y);
            foreach (var (name, rect) in hud) Assert.False(rect.Contains(point), $"{station.SceneObject.Name} at {point} is under {name}");
        }

        // Fully zoomed out, the floor the customers walk on shows whole, beside the HUD.
        var floors = game.Restaurant!.GetComponentsInChildren<RoomSurface>().FindAll(s => s.Part == RoomPart.Floor);
        Assert.NotEmpty(floors);
        foreach (var floor in floors)
        {
            var outline = FloorOnScreen(camera, floor, width, height);
            foreach (var (name, rect) in hud)
            {
                Assert.False(Overlap(rect, outline), $"{name} at {rect} lies over {floor.SceneObject.Name} of {game.Restaurant.Name}, on the screen at {string.Join(" ", outline)}");
            }
        }
    }

    /// <summary>
    /// Projects the top face of the floor's world bounds to pixels. With the corners in front of
    /// the camera the result is a convex four-sided outline, which Overlap requires.
    /// </summary>
    private static Vector2[] FloorOnScreen(Camera camera, RoomSurface floor, int width, int height)
    {
        floor.SceneObject.GetComponent<MeshRenderer>()!.GetWorldBounds(out var min, out var max);
        // The corners go round the face, (min, min), (max, min), (max, max), (min, max) in X and
        // Z, so that neighbours in the array share a side. Another order would give Overlap
        // diagonals instead of edges.
        var corners = new[] { new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z) };
        return Array.ConvertAll(corners, c =>
        {
            var p = camera.WorldToScreenPoint(c, width, height);
            return new Vector2(p.X, p.Y);
        });
    }

    // A rectangle against a convex outline: apart when some side of either leaves the other wholly beyond it.
    private static bool Overlap(Rect rect, Vector2[] outline)
    {
        var box = new[] { new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.X, rect.YMax) };
        // The rectangle's sides are upright, so the two unit axes cover all its directions; the
        // outline adds one axis per side.
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        for (var i = 0; i < outline.Length; i++)
        {
            // The remainder closes the outline: with four corners, the last edge runs from corner
            // 3 back to corner 0.
            var edge = outline[(i + 1) % outline.Length] - outline[i];
            // A quarter turn gives the perpendicular: edge (4, 3) becomes (-3, 4), and their dot
            // product is 0. Its length does not matter, as both shapes are measured along the same
            // axis.
            axes.Add(new Vector2(-edge.Y, edge.X));
        }
        foreach (var axis in axes)
        {
            var (a0, a1) = Span(box, axis);
            var (b0, b1) = Span(outline, axis);
            // Shapes that merely touch count as apart: spans 0..10 and 10..20 do not overlap.
            if (a1 <= b0 || b1 <= a0) return false;
        }
        return true;
    }

    /// <summary>
    /// The stretch the points cover along an axis: (0, 0), (2, 0) and (2, 1) on axis (1, 1) give
    /// 0..3. The values are comparable only between calls with the same axis.
    /// </summary>
    private static (float Min, float Max) Span(Vector2[] points, Vector2 axis)
    {
        // Starting from reversed extremes lets the first point set both ends.
        var (low, high) = (float.MaxValue, float.MinValue);
        foreach (var p in points) (low, high) = (MathF.Min(low, Vector2.Dot(p, axis)), MathF.Max(high, Vector2.Dot(p, axis)));
        return (low, high);
    }

    [Fact]
    public void InAPortraitWindowTheHudScalesByTheWidthOnTwoRowsAndGoesBackInAWideOne()
    {
        using var game = new HeadlessGame();
        game.Run(1);
        var screen = ScreenSize.Of(game.World);
        var wide = HudRectangles(game.World);

        screen.Set(720, 1280);
        game.Run(1);
        // Keyed by scene path; two HUD elements with the same path would make ToDictionary throw.
        var tall = HudRectangles(game.World).ToDictionary(h => h.Name, h => h.Rect);
        var shop = tall.Single(h => h.Key.EndsWith("/Shop", StringComparison.Ordinal)).Value;
        // Expand scaling against the wide reference would make it 0.72 of its 208 units.
        Assert.True(shop.Width >= 208f, $"the Shop button is {shop.Width} pixels wide in a 720-pixel window");
        var coins = tall.Single(h => h.Key.EndsWith("/Coins", StringComparison.Ordinal)).Value;
        var name = tall.Single(h => h.Key.EndsWith("/Restaurant", StringComparison.Ordinal)).Value;
        // Y grows upward, so "below" means that the name's top edge is no higher than the coins'
        // bottom edge.
        Assert.True(name.YMax <= coins.Y, $"the restaurant's name at {name} is not below the coins at {coins}");

        screen.Set(1280, 720);
        game.Run(1);
        // Compares names and rectangles in order and exactly, so a HUD that returns even slightly
        // displaced fails.
        Assert.Equal(wide, HudRectangles(game.World));
    }

    // Seen from the usual angle a portrait window's width holds the room with wide bands of sky
    // and floor left over; looking down more steeply, the room takes most of the height too.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void InAPortraitWindowTheRoomFillsTheWidthAndMostOfTheHeight(int level)
    {
        using var game = new HeadlessGame(level);
        game.Run(1);
        ScreenSize.Of(game.World).Set(720, 1280);
        game.Run(1);

        var camera = Camera.GetMain(game.World)!;
        var room = RoomBounds.Current(game.World)!;
        var low = float.MaxValue;
        var high = float.MinValue;
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose the minimum or maximum of X, Y and Z, which visits all
            // eight corners: i = 5 takes the maximum X, minimum Y and maximum Z.
            var corner = new Vector3((i & 1) == 0 ? room.WorldMin.X : room.WorldMax.X, (i & 2) == 0 ? room.WorldMin.Y : room.WorldMax.Y, (i & 4) == 0 ? room.WorldMin.Z : room.WorldMax.Z);
            var p = camera.WorldToScreenPoint(corner, 720, 1280);
            (low, high, left, right) = (MathF.Min(low, p.Y), MathF.Max(high, p.Y), MathF.Min(left, p.X), MathF.Max(right, p.X));
        }
        // Only a lower bound: 680 of 720 pixels is about 94 percent of the width, and corners
        // beyond the window's edges are accepted.
        Assert.True(right - left >= 680f, $"the room spans {left}..{right} of the 720 pixels");
        // 0.45 of 1280 is 576 pixels.
        Assert.True(high - low >= 0.45f * 1280f, $"the room spans only {low}..{high} of the 1280 pixels");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(3840, 2160)]
    public void ClosedScreensStayOutOfSightAndOutOfReachAfterAResize(int width, int height)
    {
        using var game = new HeadlessGame();
        game.Run(1);
        ScreenSize.Of(game.World).Set(width, height);
        game.Run(1);

        var screens = new List<UIBehaviour>();
        // Relies on each call adding to the list, so that it ends up holding the screens of all
        // roots.
        foreach (var root in game.World.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, screens);
        // A closed screen's own object is still active, or the search above would have left it
        // out; only its content must be out of view.
        var closed = screens.FindAll(s => !s.IsOpen && s.Content != null);
        Assert.True(closed.Count >= 2, "the shop and the level-up screen start closed");
        var view = new Rect(0, 0, width, height);
        foreach (var screen in closed)
        {
            var rect = ScreenRect((RectTransform)screen.Content!.Transform);
            Assert.False(rect.Overlaps(view), $"closed '{screen.SceneObject.Path}' lies at {rect}, inside the {width}x{height} screen");
        }

        // Wherever the pointer goes, nothing of a closed screen answers.
        var pointer = EventSystem.Of(game.World);
        // Probes a 16 by 16 grid; in an 800-pixel window the columns are 0.5, 50.5 and so on to
        // 750.5.
        for (var x = 0.5f; x < width; x += width / 16f)
        {
            for (var y = 0.5f; y < height; y += height / 16f)
            {
                var hit = pointer.Raycast(new Vector2(x, y));
                // Empty places and hits on open screens are fine; only a hit inside a closed
                // screen's content fails.
                if (hit == null) continue;
                foreach (var screen in closed)
                {
                    Assert.False(hit.Transform.IsChildOf(screen.Content!.Transform), $"a press at ({x}, {y}) reaches '{hit.Path}' of closed '{screen.SceneObject.Path}'");
                }
            }
        }
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(3840, 2160)]
    public void EveryScreenOpenedFitsTheWindowAndUsesTheWidthOfATallOne(int width, int height)
    {
        using var game = new HeadlessGame();
        game.Run(1);
        ScreenSize.Of(game.World).Set(width, height);
        var screens = new List<UIBehaviour>();
        foreach (var root in game.World.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, screens);
        var opened = 0;
        foreach (var screen in screens)
        {
            // Passes over screens that are already open, have no content or have no state to open
            // them; the count at the end keeps this from hiding everything.
            if (screen.IsOpen || screen.Content == null || screen.activeStates.Count == 0) continue;
            screen.activeStates[0].Activate();
            // The screen is given a second to open and settle before its rectangles are read.
            game.Run(1);
            Assert.True(screen.IsOpen, $"'{screen.SceneObject.Path}' did not open");
            opened++;
            var images = new List<Image>();
            screen.Content.GetComponentsInChildren(includeInactive: false, images);
            foreach (var image in images)
            {
                var rect = ScreenRect((RectTransform)image.Transform);
                // One pixel of tolerance on each side, so a rectangle from -1 to width + 1 still
                // passes.
                Assert.True(rect.X >= -1 && rect.Y >= -1 && rect.XMax <= width + 1 && rect.YMax <= height + 1,
                    $"'{image.SceneObject.Path}' at {rect} leaves the {width}x{height} screen");
            }
            // In a window taller than wide, a dialog's panel makes use of the width.
            if (height > width && screen.Content.Find("Panel") is { } panel)
            {
                var rect = ScreenRect((RectTransform)panel.Transform);
                // 0.8 of 720 is 576 pixels.
                Assert.True(rect.Width >= 0.8f * width, $"'{panel.Path}' is only {rect.Width} of the {width} pixels across");
            }
            // Returns to play before the next screen, because one still open when its turn comes
            // would be skipped.
            game.World.FindAsset<UIState>("Gameplay_State")!.Activate();
            game.Run(1);
        }
        Assert.True(opened >= 3, $"only {opened} screens were opened");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheWheelZoomsTowardThePointerKeepingTheFloorUnderItInPlace(int width, int height)
    {
        using var game = new HeadlessGame();
        ScreenSize.Of(game.World).Set(width, height);
        game.Run(1);
        var camera = Camera.GetMain(game.World)!;
        var pointer = PointerState.Of(game.World);
        // Halfway from the middle of the view to the first station: zoomed about the middle, the
        // floor there would slide a few dozen pixels a notch.
        var station = camera.WorldToScreenPoint(game.Preparators.Items[0].Transform.Position, width, height);
        // The average of the window's centre and the station: (640, 360) and (800, 400) give (720,
        // 380).
        var pixel = (new Vector2(width, height) * 0.5f + new Vector2(station.X, station.Y)) * 0.5f;
        var ray = camera.ScreenPointToRay(pixel.X, pixel.Y, width, height);
        var floor = RoomBounds.Current(game.World)!.WorldMin.Y;
        // Follows the ray to the height of the floor: from height 10 with a direction Y of -0.5,
        // floor 0 is reached at distance 20. The ray must not be level, or this divides by zero.
        var spot = ray.Origin + ray.Direction * ((floor - ray.Origin.Y) / ray.Direction.Y);
        var at = camera.WorldToScreenPoint(spot, width, height);
        // The pointer is put in place before the scroll, since the zoom is meant to hold the spot
        // beneath it.
        pointer.Report(pixel, down: false, overInterface: false);

        // One notch: further in, the pan limits may hold the view before the spot is reached.
        pointer.ReportScroll(1f);
        game.Step();
        pointer.ReportScroll(0f);
        // The same world point is projected again; how far its pixel moved is the slip of the
        // zoom.
        var now = camera.WorldToScreenPoint(spot, width, height);
        Assert.True(Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(at.X, at.Y)) < 2f, $"the floor under the pointer moved from {at} to {now}");
        // A wheel that did nothing would also leave the spot in place, so the zoom itself must
        // have changed.
        Assert.True(camera.GetComponent<CameraFit>()!.Zoom > 1.1f);
    }

    [Fact]
    public void TheWheelZoomsWithinItsLimitsAndThePanReachesEveryStationAtEveryZoom()
    {
        using var game = new HeadlessGame();
        game.Run(1);
        var camera = Camera.GetMain(game.World)!;
        var fit = camera.GetComponent<CameraFit>()!;
        var pointer = PointerState.Of(game.World);
        var screen = ScreenSize.Of(game.World);
        var start = camera.Transform.Position;

        pointer.ReportScroll(3f);
        game.Step();
        pointer.ReportScroll(0f);
        Assert.True(fit.Zoom > 1.4f);
        Assert.True(Vector3.Distance(camera.Transform.Position, start) > 1f, "the camera did not move in");
        // Far more notches than the range holds, so the zoom must stop exactly at its limit; the
        // same is done in the other direction below.
        pointer.ReportScroll(100f);
        game.Step();
        Assert.Equal(fit.MaxZoom, fit.Zoom);
        pointer.ReportScroll(-100f);
        game.Step();
        Assert.Equal(fit.MinZoom, fit.Zoom);
        pointer.ReportScroll(0f);

        foreach (var zoom in new[] { fit.MinZoom, 1.6f, fit.MaxZoom })
        {
            fit.Zoom = zoom;
            // The step lets the camera and its pan limits follow the new zoom before the limits
            // are read.
            game.Step();
            foreach (var station in game.Preparators.Items)
            {
                // Some pan within the limits the drag is given brings the station into the middle of the view.
                var seen = false;
                // In both limits X is the low end and Y the high end of the range, not a position.
                var side = fit.SideLimits;
                var depth = fit.DepthLimits;
                for (var i = 0; i <= 8 && !seen; i++)
                {
                    // Tries up to 81 pans, nine per direction with both ends included: for limits
                    // -4..4, i = 2 gives -2. Both loops stop at the first that works.
                    for (var j = 0; j <= 8 && !seen; j++)
                    {
                        var p = camera.Transform.Position;
                        // Sets the camera directly and projects without stepping the game, so
                        // nothing moves it in between. Its height, which belongs to the zoom, is
                        // kept.
                        camera.Transform.Position = new Vector3(side.X + (side.Y - side.X) * i / 8f, p.Y, depth.X + (depth.Y - depth.X) * j / 8f);
                        var s = camera.WorldToScreenPoint(station.Transform.Position, screen.Width, screen.Height);
                        // Within the middle 60 percent each way: in a window 1280 wide, X must lie
                        // between 256 and 1024.
                        seen = s.Z > 0 && s.X > screen.Width * 0.2f && s.X < screen.Width * 0.8f && s.Y > screen.Height * 0.2f && s.Y < screen.Height * 0.8f;
                    }
                }
                Assert.True(seen, $"{station.SceneObject.Name} cannot be panned to at zoom {zoom}");
            }
        }
    }

    /// <summary>
    /// Lists the pixel rectangles of the top-level elements of every open screen on a screen-space
    /// canvas. Closed screens, screens without content and those on other canvases are left out.
    /// </summary>
    private static List<(string Name, Rect Rect)> HudRectangles(World world)
    {
        var result = new List<(string, Rect)>();
        var screens = new List<UIBehaviour>();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, screens);
        foreach (var screen in screens)
        {
            if (!screen.IsOpen || screen.Content is not { } content || content.GetComponentInParent<Canvas>() is not { IsScreenSpace: true }) continue;
            foreach (var child in content.Transform.Children)
            {
                // Only direct children with a graphic of their own count: icons and labels inside
                // a button would otherwise be reported as overlapping it.
                if (child.SceneObject.ActiveSelf && child is RectTransform rect && child.SceneObject.GetComponent<Graphic>() != null)
                {
                    result.Add((child.SceneObject.Path, ScreenRect(rect)));
                }
            }
        }
        return result;
    }

    /// <summary>
    /// The upright box around an element's four corners. Taking the minimum and maximum per
    /// component makes it independent of corner order and of rotation. Callers compare the result
    /// with window pixels, so it is meant for elements on a screen-space canvas.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
