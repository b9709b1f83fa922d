/*
 * Runs the game as a child process with chosen DISPLAY and WAYLAND_DISPLAY values, then checks its
 * exit code and its output. The codes tell the causes apart: 2 for no display, 3 for bad content,
 * 64 for bad arguments. GameProcess.Direct prepares each start and GameProcess.Run waits for the
 * result.
 */
namespace ShortOrder.Desktop.Tests;

/// <summary>Start-up failures that must end with a readable message before any window opens.</summary>
public class StartupTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Columns are DISPLAY, WAYLAND_DISPLAY, arguments, exit code and a part of the error text. The
    /// rows with :99 name a display so that the argument or content must be what fails, not the
    /// lack of a display.
    /// </summary>
    public static TheoryData<string?, string?, string[], int, string> Failures => new()
    {
        { null, null, [], 2, "no display found" },
        { null, "wayland-0", [], 2, "Start XWayland" },
        { ":99", null, ["--frames", "0"], 64, "--frames needs a whole number of at least 1" },
        { ":99", null, ["--screenshot", "/no/such/folder/shot.png", "--frames", "5"], 64, "the folder does not exist" },
        { ":99", null, ["--screenshot", "shot.bmp", "--frames", "5"], 64, "must end in .png" },
        { ":99", null, ["--fullscreen"], 64, "unknown argument '--fullscreen'" },
        { ":99", null, ["--content", "/no/such/content"], 3, "/no/such/content: $: the content folder does not exist" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ExitsWithAReason(string? display, string? wayland, string[] args, int exitCode, string message)
    {
        // Returning early counts as a pass on other systems, not as a skip.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var run = GameProcess.Run(GameProcess.Direct(temp.Path, environment, args), Patience);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(message, run.Errors);
        // The game prints this summary after drawing, so its absence shows that the frame loop
        // never finished a run.
        Assert.DoesNotContain("frames=", run.Output);
    }

    [Fact]
    public void BrokenContentNamesEveryFileAndFieldBeforeAWindowOpens()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var content = Directory.CreateDirectory(Path.Combine(temp.Path, "content")).FullName;
        // Holds two separate mistakes, a misspelt type and a word where a number belongs. Both
        // must be reported in one run, so the reader may not stop at the first; correcting the
        // spelling would break the test.
        File.WriteAllText(Path.Combine(content, "scene.json"), """
            { "scene": [ { "name": "Box", "components": [
              { "type": "MeshRendrer" },
              { "type": "Camera", "fields": { "_fieldOfView": "wide" } } ] } ] }
            """);
        // A display that is never opened: the content is read first.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":99", ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(GameProcess.Direct(temp.Path, environment, "--content", content), Patience);

        // Code 3 rather than 2 shows that the content was refused before the display mattered.
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("scene.json: $.scene[0].components[0].type: unknown type 'MeshRendrer'", run.Errors);
        Assert.Contains("scene.json: $.scene[0].components[1].fields._fieldOfView: expected a number", run.Errors);
        Assert.DoesNotContain("Window open", run.Output);
    }

    /// <summary>
    /// The version pattern allows nothing but that one line. In the help pattern the dot does not
    /// match a line break, so both options must stand on the first line.
    /// </summary>
    [Theory]
    [InlineData("--version", @"^Short Order \d+\.\d+\.\d+\s*$")]
    [InlineData("--help", @"^usage: ShortOrder \[.*--version.*--help\]")]
    public void VersionAndHelpAnswerWithoutADisplay(string option, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        // With neither display set, a normal start ends with code 2, so code 0 proves that the
        // option was answered first.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(GameProcess.Direct(temp.Path, environment, option), Patience);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Matches(expected, run.Output);
        // The answer belongs on standard output alone.
        Assert.Empty(run.Errors);
    }
}
