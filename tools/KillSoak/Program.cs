using System.Diagnostics;
using System.Globalization;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game;
using ShortOrder.Game.Backups;
using ShortOrder.Game.Persistence;

namespace ShortOrder.KillSoak;

// Kills the real game (headless) at random moments, many times over one data folder: during the
// start-up credit of time away, during the play after it, during the writes of backup generations.
// After each kill the folder must load whole, no absence may be lost or credited twice, and every
// generation in backups/ must read whole.
//   KillSoak [rounds] [seed]
public static class Program
{
    private const string ChildFlag = "--child";
    private static readonly TimeSpan Absence = TimeSpan.FromHours(2);

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == ChildFlag) return Child(args[1], long.Parse(args[2], CultureInfo.InvariantCulture));
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var random = new Random(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 27);
        var folder = Directory.CreateTempSubdirectory("so-killsoak-").FullName;
        try
        {
            return Soak(folder, rounds, random);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Soak(string folder, int rounds, Random random)
    {
        var start = new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);
        using (var first = new HeadlessGame(dataFolder: folder))
        {
            first.World.SetService<TimeProvider>(new Clock(start, 1));
            first.Step(30);
            first.Quit();
        }
        int failures = 0, creditedRounds = 0, inCredit = 0, afterCredit = 0, generationsChecked = 0;
        var killAt = new List<double>();
        double smallestCredit = double.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var (coins, stamp) = Read(folder, out var problem);
            if (problem != null)
            {
                Console.WriteLine($"round {round}: the save does not load whole before the start: {problem}");
                failures++;
                break;
            }
            var now = stamp!.Value + Absence;
            // Kills spread over the start-up (content, restore, credit) and the play after it.
            var delay = random.NextDouble() * 6.0;
            killAt.Add(delay);
            var (credited, output) = RunAndKill(folder, now, delay);
            if (credited) afterCredit++;
            else inCredit++;
            var (coinsAfter, stampAfter) = Read(folder, out problem);
            string? fault = null;
            if (problem != null) fault = "the save does not load whole: " + problem;
            // Before the credit the restaurant itself serves a few dishes, saved with the old stamp held:
            // those are no credit. A credit of the absence is far larger than a few seconds of play.
            else if (stampAfter == stamp && coinsAfter - coins > LivePlayAllowance(smallestCredit)) fault = $"coins grew by {coinsAfter - coins} (a credit is {smallestCredit}) but the stamp is the old one: the absence would be credited again";
            else if (stampAfter != stamp && !(coinsAfter > coins)) fault = $"the stamp moved on ({stamp:O} -> {stampAfter:O}) without the coins of the absence ({coins} -> {coinsAfter}): the absence is lost";
            else if (stampAfter != stamp && stampAfter < now) fault = $"the stamp moved to {stampAfter:O}, before the return at {now:O}";
            if (stampAfter != stamp)
            {
                creditedRounds++;
                smallestCredit = Math.Min(smallestCredit, coinsAfter - coins);
            }
            foreach (var generation in new RollingBackups(folder).List())
            {
                generationsChecked++;
                var bytes = RegularFile.ReadBytes(generation.Path, RollingBackups.MaxGenerationBytes, out var genProblem);
                if (bytes == null || !RollingBackups.ReadsWhole(bytes)) fault ??= "the backup " + generation.Path + " does not read whole " + genProblem;
            }
            if (Directory.GetFiles(folder, "*.damaged*").Length > 0) fault ??= "a damaged copy was kept";
            if (fault != null)
            {
                failures++;
                Console.WriteLine($"round {round} (killed after {delay:F2} s, {(credited ? "after" : "before")} the credit): {fault}\n{output}");
            }
        }
        Console.WriteLine($"{rounds} kills: {failures} faults; {inCredit} before the credit was told, {afterCredit} after; "
            + $"{creditedRounds} absences credited and saved, {generationsChecked} backup generations read back whole; "
            + $"smallest credit {smallestCredit:F0} coins; kill moments {killAt.Min():F2} s to {killAt.Max():F2} s after start");
        return failures == 0 ? 0 : 1;
    }

    // What a few seconds of the restaurant's own play may add before the credit: a tenth of the
    // smallest credit seen (or a few dishes before any credit was seen).
    private static double LivePlayAllowance(double smallestCredit) => smallestCredit == double.MaxValue ? 200 : smallestCredit / 10;

    // The coins and the stamp of the save, or why it does not load whole.
    private static (double Coins, DateTimeOffset? Stamp) Read(string folder, out string? problem)
    {
        problem = null;
        var bytes = RegularFile.ReadBytes(Path.Combine(folder, "data.pv"), 256L * 1024 * 1024, out var readProblem);
        if (bytes == null || !RollingBackups.ReadsWhole(bytes))
        {
            problem = readProblem ?? "it is not whole";
            return (0, null);
        }
        var world = new World();
        var summary = ProgressTransfer.Summarize(world, bytes);
        return (summary.Coins, summary.SavedAt);
    }

    private static (bool Credited, string Output) RunAndKill(string folder, DateTimeOffset now, double seconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { ChildFlag, folder, now.UtcTicks.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        var credited = false;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.StartsWith("credited", StringComparison.Ordinal)) credited = true;
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (output) output.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        child.WaitForExit(TimeSpan.FromSeconds(seconds));
        if (!child.HasExited) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (output) return (credited, output.ToString());
    }

    // The game from the folder's save, the clock at the return; after the credit the clock runs
    // fast, so backup generations are written every fraction of a second until the kill.
    private static int Child(string folder, long nowTicks)
    {
        var clock = new Clock(new DateTimeOffset(nowTicks, TimeSpan.Zero), 1);
        using var game = new HeadlessGame(dataFolder: folder);
        game.World.SetService<TimeProvider>(clock);
        var away = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")!;
        var told = false;
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Step();
            if (!told && away.LastEarnings != null)
            {
                told = true;
                clock.Speed = 600;
                Console.Out.WriteLine("credited " + away.LastEarnings.Value.Coins.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            // Coins come in and are saved as the restaurant plays.
            if (told && game.Storage != null) game.Storage.Save();
            Thread.Sleep(1);
        }
        game.Quit();
        return 0;
    }

    private sealed class Clock(DateTimeOffset start, double speed) : TimeProvider
    {
        private readonly Stopwatch _real = Stopwatch.StartNew();
        private DateTimeOffset _base = start;
        private TimeSpan _baseReal;
        private double _speed = speed;

        public double Speed
        {
            set
            {
                _base = GetUtcNow();
                _baseReal = _real.Elapsed;
                _speed = value;
            }
        }

        public override DateTimeOffset GetUtcNow() => _base + (_real.Elapsed - _baseReal) * _speed;
    }
}
