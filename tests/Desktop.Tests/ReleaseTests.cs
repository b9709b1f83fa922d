/*
 * Runs the repository's release check script in a child bash, then judges its exit code, its
 * output and the screenshot it leaves in the temporary folder.
 */
using System.Diagnostics;

namespace ShortOrder.Desktop.Tests;

/// <summary>The Linux release build, published and run as on a machine without .NET.</summary>
public class ReleaseTests
{
    [WindowFact]
    public void TheLinuxReleaseRunsWithoutTheSdkAndDraws()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Climbs from the test's output folder to the one holding the solution file. At the root
        // of the drive GetDirectoryName gives null, which ends the search with an exception.
        var repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "ShortOrder.sln"))) repo = Path.GetDirectoryName(repo) ?? throw new InvalidOperationException("not inside the repository");
        using var temp = new TempFolder();
        var info = new ProcessStartInfo("bash", [Path.Combine(repo, "tools", "release", "check-linux.sh"), temp.Path]);
        // The test host's build variables would steer the nested publish.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            info.Environment.Remove(name);
        }

        var run = GameProcess.Run(info, TimeSpan.FromMinutes(5));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("release build ran", run.Output);
        var frame = PngImage.Read(Path.Combine(temp.Path, "frame.png"));
        Assert.Equal(1280, frame.Width);
        // A frame showing only the clear colour would count one distinct value.
        Assert.True(frame.Pixels.Distinct().Count() > 100, "the frame is blank");
    }
}
