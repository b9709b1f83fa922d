using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;
using ShortOrder.Game;

namespace ShortOrder.Desktop.Tests;

/// <summary>The real window, in a child process; the tests of this class run one after another.</summary>
public class WindowTests
{
    private const string EmptyRoomLine = "The scene has no camera yet; showing an empty room.";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly Regex Summary = new(@"^frames=(\d+) seconds=([0-9.]+) fps=([0-9.]+)$", RegexOptions.Multiline);
    private static readonly Regex Timing = new(@"draw_calls=(\d+) culled=\d+ graphics=(\d+) texts=\d+ particles=(\d+) alloc_bytes=([0-9.\-]+)");

    private static string InterfaceFixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "interface");

    private static string LooksFixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "looks");

    // How fast it draws is measured in bench/ (bench/window-fps.sh); here only that it draws, and what.
    [WindowFact]
    public void TheGameDrawsFramesThatAreNotBlank()
    {
        var restaurant = ContentDrawsAScene();
        using var temp = new TempFolder();
        var png = Path.Combine(temp.Path, "frame.png");

        var run = GameProcess.Run(GameProcess.InWindow(temp.Path, "--screenshot", png, "--frames", "120"), Patience);

        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = Summary.Match(run.Output);
        Assert.True(summary.Success, run.ToString());
        Assert.Equal("120", summary.Groups[1].Value);
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "ShortOrder")), "the data folder was not created");
        // The mouse's presses and releases are followed one by one, not just once a frame.
        Assert.DoesNotContain("the mouse events cannot be followed", run.ToString());
        AssertDrawn(PngImage.Read(png));
        var timing = Timing.Match(run.Output);
        Assert.True(timing.Success, run.ToString());
        if (restaurant)
        {
            // The content has a camera and shapes of its own: those are drawn, not the stand-in room.
            Assert.DoesNotContain(EmptyRoomLine, run.Output);
            Assert.True(int.Parse(timing.Groups[1].Value, CultureInfo.InvariantCulture) > 1, run.ToString());
        }
        else
        {
            Assert.Contains(EmptyRoomLine, run.Output);
        }
    }

    [WindowFact]
    public void TheInterfaceIsDrawnOverTheSceneWithoutAllocating()
    {
        using var temp = new TempFolder();
        var png = Path.Combine(temp.Path, "frame.png");

        var run = GameProcess.Run(GameProcess.InWindow(temp.Path, "--content", InterfaceFixture, "--screenshot", png, "--frames", "90"), Patience);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(EmptyRoomLine, run.Output);
        var timing = Timing.Match(run.Output);
        Assert.True(timing.Success, run.ToString());
        Assert.True(int.Parse(timing.Groups[2].Value, CultureInfo.InvariantCulture) >= 30, "images and texts drawn\n" + run);
        Assert.True(int.Parse(timing.Groups[3].Value, CultureInfo.InvariantCulture) > 0, "particles drawn\n" + run);
        Assert.True(timing.Groups[4].Value == "0", "steady frames allocate\n" + run);

        var image = PngImage.Read(png);
        // The probes sit 20 pixels up from the bottom-left corner, 60 square: y counts from the top here.
        AssertColor(image, 50, 670, 0xFF0000, "plain image");
        AssertColor(image, 115, 670, 0x0000FF, "left half of a horizontal fill");
        AssertNotColor(image, 145, 670, 0x0000FF, "right half of a horizontal fill");
        AssertColor(image, 225, 655, 0x00FF00, "top-right quarter of a radial fill");
        AssertNotColor(image, 195, 685, 0x00FF00, "rest of a radial fill");
        AssertNotColor(image, 225, 685, 0x00FF00, "rest of a radial fill");
        // A button in its normal state shows its own colour; a disabled one is greyed and faded.
        AssertColor(image, 1040, 560, 0x4CAF50, "enabled button");
        AssertNotColor(image, 1040, 470, 0x4CAF50, "disabled button");
        // The coin count in the top bar, drawn in dark brown.
        Assert.True(CountNear(image, 300, 20, 560, 70, 0x5D4037) > 150, "the coin count's text");
    }

    [WindowFact]
    public void RoomLooksAndSoftShadowsAreDrawnWithoutAllocating()
    {
        using var temp = new TempFolder();
        var png = Path.Combine(temp.Path, "frame.png");

        var run = GameProcess.Run(GameProcess.InWindow(temp.Path, "--content", LooksFixture, "--screenshot", png, "--frames", "90"), Patience);

        Assert.True(run.ExitCode == 0, run.ToString());
        var timing = Timing.Match(run.Output);
        Assert.True(timing.Success, run.ToString());
        Assert.True(timing.Groups[4].Value == "0", "steady frames allocate\n" + run);

        var image = PngImage.Read(png);
        // World (x, z) is pixel (640 + 72x, 360 - 72z). Tiles two units square: neighbours alternate,
        // and the floor's own material colour is not what shows.
        AssertColor(image, 712, 288, 0xE0E0E0, "floor tile at (1, 1)");
        AssertColor(image, 856, 288, 0x404040, "the next tile along x");
        AssertColor(image, 712, 432, 0x404040, "the next tile along z");
        // Half-dark shadow over a light tile, and the same tile beyond the shadow's edge.
        AssertColor(image, 424, 540, 0x707070, "half-way into the shadow");
        AssertColor(image, 424, 612, 0xE0E0E0, "the tile past the shadow");
        // The wall seen from above is its cap, in the trim colour.
        AssertColor(image, 424, 180, 0x8040C0, "top of the wall");
    }

    private static bool ContentDrawsAScene()
    {
        using var temp = new TempFolder();
        var world = new World(1);
        world.Application.PersistentDataPath = temp.Path;
        GameLoader.Load(world);
        world.Run(1.0);
        if (Camera.GetMain(world) == null) return false;
        var renderers = new List<Renderer>();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, renderers);
        return renderers.Count > 0;
    }

    private static void AssertDrawn(PngImage image)
    {
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in image.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        var commonest = counts.Values.Max();
        // Lit, antialiased shapes shade into thousands of colours; a blank or flat frame has a handful.
        Assert.True(counts.Count >= 500, $"only {counts.Count} colours");
        Assert.True(commonest < image.Pixels.Length / 2, $"one colour covers {commonest} of {image.Pixels.Length} pixels");
    }

    private static bool Near(uint pixel, int rgb, int tolerance = 6)
    {
        var r = (int)(pixel >> 24);
        var g = (int)(pixel >> 16 & 0xFF);
        var b = (int)(pixel >> 8 & 0xFF);
        return Math.Abs(r - (rgb >> 16)) <= tolerance && Math.Abs(g - (rgb >> 8 & 0xFF)) <= tolerance && Math.Abs(b - (rgb & 0xFF)) <= tolerance;
    }

    private static void AssertColor(PngImage image, int x, int y, int rgb, string what)
    {
        var pixel = image.Pixels[y * image.Width + x];
        Assert.True(Near(pixel, rgb), $"{what} at ({x}, {y}): {pixel:X8}, expected {rgb:X6}");
    }

    private static void AssertNotColor(PngImage image, int x, int y, int rgb, string what)
    {
        var pixel = image.Pixels[y * image.Width + x];
        Assert.False(Near(pixel, rgb, tolerance: 20), $"{what} at ({x}, {y}): {pixel:X8}, should not be {rgb:X6}");
    }

    private static int CountNear(PngImage image, int x0, int y0, int x1, int y1, int rgb)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Near(image.Pixels[y * image.Width + x], rgb, tolerance: 24)) n++;
            }
        }
        return n;
    }

    [WindowFact]
    public void SigtermEndsTheLoopCleanly()
    {
        using var temp = new TempFolder();
        var info = GameProcess.InWindow(temp.Path, reportPid: true, "--quit-after", "60");

        using var game = new RunningGame(info);
        Assert.True(game.WaitForOutput("Window open", Patience), game.Output);
        var pid = int.Parse(Regex.Match(game.Output, @"pid=(\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        using (var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();

        var run = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Stopping on SIGTERM.", run.Output);
        Assert.Matches(Summary, run.Output);
    }

    // xdotool's windowclose destroys the window without asking, as a crashing compositor does.
    [WindowFact]
    public void AWindowDestroyedFromOutsideSavesAndExitsCleanly()
    {
        using var temp = new TempFolder();
        var info = GameProcess.InWindow(temp.Path, reportPid: true, "--quit-after", "60");

        using var game = new RunningGame(info);
        Assert.True(game.WaitForOutput("Window open", Patience), game.Output);
        var pid = Regex.Match(game.Output, @"pid=(\d+)").Groups[1].Value;
        var close = new ProcessStartInfo("/bin/sh", ["-c", "for w in $(xdotool search --pid " + pid + "); do xdotool windowclose $w; done"]);
        if (info.Environment.TryGetValue("DISPLAY", out var display)) close.Environment["DISPLAY"] = display;
        using (var closing = Process.Start(close)!) closing.WaitForExit();

        var run = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Stopping: the window was destroyed", run.Output + run.Errors);
        Assert.True(File.Exists(Path.Combine(temp.Path, "ShortOrder", "data.pv")), run.ToString());
    }

    [WindowFact]
    public void ASecondStartFindsTheFirstBringsItToTheFrontAndTouchesNoFile()
    {
        using var temp = new TempFolder();
        using var first = new RunningGame(GameProcess.InWindow(temp.Path, reportPid: true, "--quit-after", "60"));
        Assert.True(first.WaitForOutput("Window open", Patience), first.Output);
        var folder = Path.Combine(temp.Path, "ShortOrder");
        Thread.Sleep(1500);
        // Every file but those the first game goes on writing while it plays, with its size and time.
        // (The schedule of reminders is written when the first loses the focus to the second.)
        var playing = new[] { "ShortOrder.log", "data.pv", "data.pv.bak", "notifications.json" };
        string Files() => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
            .Where(f => !playing.Contains(Path.GetFileName(f)))
            .Select(f => f + " " + new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks));
        var before = Files();

        var second = GameProcess.Run(GameProcess.InWindow(temp.Path), TimeSpan.FromSeconds(30));

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Short Order is already running.", second.Output);
        Assert.True(first.WaitForOutput("bringing it to the front", TimeSpan.FromSeconds(10)), first.Output);
        var after = Files();
        Assert.True(before == after, "before:\n" + before + "\nafter:\n" + after);
        var pid = Regex.Match(first.Output, @"pid=(\d+)").Groups[1].Value;
        using (var kill = Process.Start("kill", ["-TERM", pid])) kill.WaitForExit();
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(20)).ExitCode);
    }

    // A tap shorter than a frame (40 ms at 5 frames a second), with the Linux capture of the
    // button events off: the mouse read between the frame's short sleeps still sees every one.
    [WindowFact]
    public void ClicksShorterThanAFrameReachTheGameWithoutTheLinuxCapture()
    {
        using var temp = new TempFolder();
        var info = GameProcess.InWindow(temp.Path, reportPid: true, "--quit-after", "60", "--fps", "5");
        info.Environment["SHORT_ORDER_NO_BUTTON_CAPTURE"] = "1";
        info.Environment["SHORT_ORDER_LOG_PRESSES"] = "1";

        using var game = new RunningGame(info);
        Assert.True(game.WaitForOutput("Window open", Patience), game.Output);
        Assert.Contains("its events are not followed", game.Output);
        // Focused, and the pointer over it a second before the taps: the window is in use, not
        // resting in the background (where it sleeps its frames whole).
        var pid = Regex.Match(game.Output, @"pid=(\d+)").Groups[1].Value;
        var taps = string.Concat(Enumerable.Repeat(" mousedown 1 sleep 0.04 mouseup 1 sleep 0.3", 3));
        var display = info.Environment.TryGetValue("DISPLAY", out var shown) ? shown : null;
        // A loaded machine can hold the game off the processor for longer than a tap while it
        // draws; a broken read loses taps in every round, so one whole round of three is the rule.
        var rounds = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            var downsBefore = Regex.Matches(game.Output, "Mouse button down").Count;
            var upsBefore = Regex.Matches(game.Output, "Mouse button up").Count;
            var click = new ProcessStartInfo("/bin/sh", ["-c", "w=$(xdotool search --onlyvisible --pid " + pid + " | head -n 1); xdotool windowfocus $w mousemove --window $w 640 360 sleep 1" + taps]);
            if (display != null) click.Environment["DISPLAY"] = display;
            using (var clicking = Process.Start(click)!) clicking.WaitForExit();
            game.WaitForOutput("Mouse button up", TimeSpan.FromSeconds(10));
            Thread.Sleep(500);
            var downs = Regex.Matches(game.Output, "Mouse button down").Count - downsBefore;
            var ups = Regex.Matches(game.Output, "Mouse button up").Count - upsBefore;
            rounds.Add($"{downs} down, {ups} up");
            if (downs == 3 && ups == 3) return;
        }
        Assert.Fail("No round of three short taps was read whole: " + string.Join("; ", rounds) + "\n" + game.Output);
    }
}
