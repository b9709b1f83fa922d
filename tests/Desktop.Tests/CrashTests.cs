/*
 * Starts the built game as a child process, makes it fail through an environment variable, and
 * reads its exit code, error stream and data folder to check how a crash is reported.
 */
using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests;

public class CrashTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void AnEscapingExceptionSavesLogsAndSaysWhereTheLogIs()
    {
        using var temp = new TempFolder();
        var info = GameProcess.InWindow(temp.Path, "--quit-after", "60");
        info.Environment[FaultInjection.Variable] = "30";

        var run = GameProcess.Run(info, Patience);

        // InWindow points XDG_DATA_HOME at the temporary folder, so the log and the save land here
        // and not in the user's own data.
        var folder = Path.Combine(temp.Path, "ShortOrder");
        var logPath = Path.Combine(folder, LogFile.FileName);
        // Assert.True takes a message, so a wrong exit code also shows both output streams.
        Assert.True(run.ExitCode == Program.ExitCrashed, run.ToString());
        Assert.Contains($"Short Order stopped on an unexpected error; the details are in {logPath}", run.Errors);
        // One line on the console; the stack goes to the file.
        Assert.DoesNotContain("   at ", run.Errors);
        var log = File.ReadAllText(logPath);
        Assert.Contains(FaultInjection.Message, log);
        Assert.Contains("   at ShortOrder.Desktop.DesktopHost", log);
        // The game quit, and so saved, before the fault was reported.
        Assert.True(log.IndexOf(": Quit event invoked", StringComparison.Ordinal) < log.IndexOf("stopped on an unexpected error", StringComparison.Ordinal), log);
        Assert.True(File.Exists(Path.Combine(folder, "data.pv")), "no save was written");
    }
}
