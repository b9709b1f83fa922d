using System.Collections.Concurrent;
using System.Globalization;
using KT;
using ShortOrder.Engine;
using ShortOrder.Game.Away;
using Xunit.Abstractions;

namespace ShortOrder.Game.Tests.Away;

/// <summary>
/// Time away against the game left open: for every restaurant in the content, as a new player
/// finds it and with everything bought, what thirty minutes away earn is within 5% of the mean of
/// thirty minutes played in full at the game's own step, over several seeds.
/// </summary>
public class TimeAwayAccuracyTests(ITestOutputHelper output)
{
    private const double Seconds = 30 * 60;
    private const double Tolerance = 0.05;

    // Far apart: the generator's first draws for neighbouring seeds lie close together.
    private static readonly int[] OpenSeeds = [17, 100_003, 2_000_029, 30_000_001, 400_000_009];

    [Fact]
    public void ThirtyMinutesAwayEarnWhatThirtyMinutesOpenEarn()
    {
        var world = new World(1);
        world.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "so-away-levels-" + Guid.NewGuid().ToString("N"));
        GameLoader.Load(world);
        var restaurants = world.FindAsset<LevelsHandler>("Levels")!.levels.Count;
        var cases = Enumerable.Range(0, restaurants).SelectMany(level => new[] { (level, false), (level, true) }).ToList();

        var lines = new ConcurrentBag<(int Level, bool Upgraded, double Open, double Away)>();
        Parallel.ForEach(cases, c =>
        {
            var folder = AwayRig.MakeSave(AwayRig.SavedAt, c.Item1, c.Item2);
            try
            {
                var open = new double[OpenSeeds.Length];
                Parallel.For(0, OpenSeeds.Length, i => open[i] = EarnedOpen(folder, OpenSeeds[i]));
                lines.Add((c.Item1, c.Item2, open.Average(), EarnedAway(folder)));
            }
            finally
            {
                AwayRig.Delete(folder);
            }
        });

        var misses = new List<string>();
        foreach (var (level, upgraded, open, away) in lines.OrderBy(l => l.Level).ThenBy(l => l.Upgraded))
        {
            var off = (away - open) / open;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"restaurant {level} {(upgraded ? "upgraded" : "new")}: open {open:0}, away {away}, {off * 100:+0.0;-0.0;0.0}%");
            output.WriteLine(line);
            if (Math.Abs(off) > Tolerance) misses.Add(line);
        }
        Assert.Equal(cases.Count, lines.Count);
        Assert.Empty(misses);
    }

    // The save played on for the time, on a clock that says no time passed since it was written.
    private static double EarnedOpen(string saved, int seed)
    {
        var folder = Copy(saved);
        try
        {
            using var game = new HeadlessGame(seed: seed, dataFolder: folder);
            game.World.SetService<TimeProvider>(new SetClock(AwayRig.SavedAt));
            game.Step(1);
            var start = game.Coins.Value;
            game.Run(Seconds);
            return game.Coins.Value - start;
        }
        finally
        {
            AwayRig.Delete(folder);
        }
    }

    // The same save worked out as time away, with the game's authored settings.
    private static double EarnedAway(string saved)
    {
        var folder = Copy(saved);
        try
        {
            using var game = new HeadlessGame(dataFolder: folder);
            game.World.SetService<TimeProvider>(new SetClock(AwayRig.SavedAt));
            game.Step(1);
            var system = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")!;
            var storage = game.World.FindAsset<StorageSystem>("StorageSystem")!;
            var state = AwayState.Capture(game.World, storage.GameData.DataVariables, game.Coins);
            return AwayPlay.Begin(state, Seconds, system.PlaySettings).Result().Coins;
        }
        finally
        {
            AwayRig.Delete(folder);
        }
    }

    private static string Copy(string folder)
    {
        var copy = Directory.CreateTempSubdirectory("so-away-run-").FullName;
        File.Copy(Path.Combine(folder, "data.pv"), Path.Combine(copy, "data.pv"));
        return copy;
    }
}
