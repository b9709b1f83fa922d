using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ShortOrder.Desktop.Tests;

/// <summary>The real window, in a child process; the tests of this class run one after another.</summary>
public class WindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly Regex Summary = new(@"^frames=(\d+) seconds=([0-9.]+) fps=([0-9.]+)$", RegexOptions.Multiline);

    [WindowFact]
    public void ScreenshotShowsADrawnSceneAtFullFrameRate()
    {
        using var temp = new TempFolder();
        var png = Path.Combine(temp.Path, "frame.png");

        var run = GameProcess.Run(GameProcess.InWindow(temp.Path, "--screenshot", png, "--frames", "120"), Patience);

        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = Summary.Match(run.Output);
        Assert.True(summary.Success, run.ToString());
        Assert.Equal("120", summary.Groups[1].Value);
        var fps = double.Parse(summary.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(fps >= 45, $"{fps} frames a second\n{run}");
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "ShortOrder")), "the data folder was not created");

        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in image.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        var commonest = counts.Values.Max();
        // Lit, antialiased shapes shade into thousands of colours; a blank or flat frame has a handful.
        Assert.True(counts.Count >= 500, $"only {counts.Count} colours");
        Assert.True(commonest < image.Pixels.Length / 2, $"one colour covers {commonest} of {image.Pixels.Length} pixels");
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
}
