/*
 * Starts a child process that keeps saving, kills it at a random moment, and loads what is left on
 * disk, twenty times over in the same folder. RunAndKill returns the last save the child reported,
 * which sets the least counter value the loaded game may show. AssertBackupIsWholeAndOlder then
 * loads the backup on its own. After the rounds, the temporary files left by the kills are aged
 * and one more start has to remove them.
 */
using System.Diagnostics;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class SaveCrashTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shortorder-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AProcessKilledAtRandomMomentsWhileSavingAlwaysLeavesAWholeSave()
    {
        var random = new Random(20240611);
        // The highest number reported in any round so far; the folder is kept between rounds, so
        // the counter must never fall below it.
        var lastReported = 0;
        for (var round = 0; round < 20; round++)
        {
            lastReported = Math.Max(lastReported, RunAndKill(random.Next(0, 60)));

            var game = new SaveStressChild.StressGame(_folder);
            using (game.World.Enter()) game.Storage.Initialize();

            var entries = game.World.Console.Entries();
            // Anything above plain information would mean that the load had to repair or replace
            // something, which a whole file does not need.
            Assert.DoesNotContain(entries, e => e.Severity != LogSeverity.Info);
            Assert.DoesNotContain("No data found. Data system continues", game.World.Console.Lines());
            Assert.True(game.IsConsistent(out var problem), "round " + round + ": " + problem);
            // Every save the child reported finished before the kill, so the file is at least that new.
            Assert.True(game.Counter.Value >= lastReported, $"round {round}: {game.Counter.Value} < {lastReported}");
            Assert.False(File.Exists(Path.Combine(_folder, "data.pv.damaged")));
            AssertBackupIsWholeAndOlder(round, game.Counter.Value);
        }
        // What the kills left behind goes at the next start once it is old enough to be nobody's write.
        foreach (var left in Directory.GetFiles(_folder, "*.tmp")) File.SetLastWriteTimeUtc(left, DateTime.UtcNow.AddHours(-1));
        var next = new SaveStressChild.StressGame(_folder);
        using (next.World.Enter()) next.Storage.Initialize();
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    // The backup is a whole save too: the one in the file (a kill between the two writes) or older.
    private void AssertBackupIsWholeAndOlder(int round, int saved)
    {
        var backup = Path.Combine(_folder, "data.pv.bak");
        // No backup is accepted, as a child may be killed before one has been made.
        if (!File.Exists(backup)) return;
        // The backup is loaded under the save's name in a folder of its own, so no other file can
        // stand in for it if it is damaged.
        var copy = Path.Combine(_folder, "backup-check");
        Directory.CreateDirectory(copy);
        File.Copy(backup, Path.Combine(copy, "data.pv"), overwrite: true);
        var game = new SaveStressChild.StressGame(copy);
        using (game.World.Enter()) game.Storage.Initialize();
        Assert.DoesNotContain(game.World.Console.Entries(), e => e.Severity != LogSeverity.Info);
        Assert.True(game.IsConsistent(out var problem), "round " + round + " backup: " + problem);
        Assert.True(game.Counter.Value > 0 && game.Counter.Value <= saved, $"round {round}: backup {game.Counter.Value}, save {saved}");
        Directory.Delete(copy, recursive: true);
    }

    // Starts the saving child, lets it save for a while after its first save, kills it, and
    // returns the last save it reported as done.
    private int RunAndKill(int millisecondsAfterFirstSave)
    {
        // The child is this test assembly itself, run through dotnet exec; the flag and the folder
        // are passed on to it as arguments.
        var dll = typeof(SaveStressChild).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", dll, SaveStressChild.Flag, _folder }) start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        var last = 0;
        var firstSave = new ManualResetEventSlim();
        // Output arrives on other threads, so the last number is written and read under this lock.
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            // The data is null once the stream ends. "saved 12" has a six-character prefix, which
            // leaves 12 to parse.
            if (e.Data == null || !e.Data.StartsWith("saved ", StringComparison.Ordinal)) return;
            lock (gate) last = int.Parse(e.Data.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
            firstSave.Set();
        };
        var errors = new System.Text.StringBuilder();
        // Standard error has to be drained as well, since a full pipe would block the child.
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var saved = firstSave.Wait(TimeSpan.FromSeconds(30));
        if (saved) Thread.Sleep(millisecondsAfterFirstSave);
        // Must be read before the kill, after which it could no longer tell an early exit from
        // ours.
        var exitedEarly = child.HasExited;
        child.Kill(entireProcessTree: true);
        // Without a timeout, this also waits until the redirected output has been handled, so
        // reports made just before the kill are counted.
        child.WaitForExit();
        Assert.True(saved && !exitedEarly, "the saving child did not run: " + errors);
        lock (gate) return last;
    }
}
