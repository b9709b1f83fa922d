/*
 * Checks LogFile against real temporary folders: the renaming of older logs at each Open, the
 * plain text written for console messages, the error given when opening fails, and recovery when
 * the folder vanishes. Messages reach the file either through Write or from a LogConsole between
 * Attach and Detach. The files are read back to judge the result.
 */
using ShortOrder.Desktop.Platform;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Tests.Platform;

public class LogFileTests
{
    [Fact]
    public void EachRunStartsAFileAndTheTwoBeforeItAreKept()
    {
        using var temp = new TempFolder();
        // A number outside the kept 1 and 2 marks a file that the renaming must leave alone.
        File.WriteAllText(Path.Combine(temp.Path, "ShortOrder.7.log"), "someone else's file");
        for (var run = 1; run <= 4; run++)
        {
            // Disposed at the end of each turn, so every Open stands for a new run. After four,
            // run 4 is in the unnumbered file, runs 3 and 2 in the numbered ones, and run 1 is
            // gone.
            using var log = LogFile.Open(temp.Path, out var error);
            Assert.True(log != null, error);
            log.Write(LogSeverity.Info, $"run {run}");
        }

        var kept = Directory.GetFiles(temp.Path, "ShortOrder*.log").Select(p => Path.GetFileName(p)!).Order().ToArray();
        Assert.Equal(["ShortOrder.1.log", "ShortOrder.2.log", "ShortOrder.7.log", "ShortOrder.log"], kept);
        Assert.EndsWith(" run 4", File.ReadAllText(Path.Combine(temp.Path, "ShortOrder.log")).TrimEnd());
        Assert.EndsWith(" run 3", File.ReadAllText(Path.Combine(temp.Path, "ShortOrder.1.log")).TrimEnd());
        Assert.EndsWith(" run 2", File.ReadAllText(Path.Combine(temp.Path, "ShortOrder.2.log")).TrimEnd());
    }

    [Fact]
    public void EveryLineOfTheConsoleArrivesInPlainText()
    {
        using var temp = new TempFolder();
        var console = new LogConsole();
        using (var log = LogFile.Open(temp.Path, out _)!)
        {
            log.Attach(console);
            console.Info("<color=#00FF00>ALL systems handled!</color>");
            console.Warning("slow <b>save</b>");
            // A lone "<" opens no tag, so stripping the markup must leave it in place.
            console.Error("count < 3");
            log.Detach(console);
            console.Info("after detaching");
        }

        var lines = File.ReadAllLines(Path.Combine(temp.Path, LogFile.FileName));
        // Three lines, not four: the message sent after Detach must not arrive.
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ALL systems handled!$", lines[0]);
        Assert.EndsWith(" warning: slow save", lines[1]);
        Assert.EndsWith(" error: count < 3", lines[2]);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogSaysWhy()
    {
        using var temp = new TempFolder();
        var blocker = Path.Combine(temp.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The path names an existing file, so no folder can be made there; Open returns null and
        // the error names the path.
        Assert.Null(LogFile.Open(blocker, out var error));
        Assert.Contains(blocker, error);
    }

    [Fact]
    public void ADataFolderDeletedWhileRunningGetsTheLogBack()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(folder);
        using var log = LogFile.Open(folder, out _)!;
        log.Write(LogSeverity.Info, "before");

        Directory.Delete(folder, recursive: true);
        // The log is still open from before the deletion, so this one Write has to bring back both
        // folder and file and note the loss ahead of its own line.
        log.Write(LogSeverity.Info, "after");

        var text = File.ReadAllText(Path.Combine(folder, LogFile.FileName));
        Assert.Contains("the log file was removed", text, StringComparison.Ordinal);
        Assert.EndsWith(" after", text.TrimEnd(), StringComparison.Ordinal);
    }
}
