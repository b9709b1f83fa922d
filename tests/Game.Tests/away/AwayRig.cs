using System.Diagnostics;
using System.Text;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Persistence;

namespace ShortOrder.Game.Tests.Away;

/// <summary>A wall clock that shows what the test sets.</summary>
internal sealed class SetClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Saves written by the real game at a chosen moment, to come back to later.</summary>
internal static class AwayRig
{
    public static readonly DateTimeOffset SavedAt = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    /// <summary>A data folder holding the save of a player on <paramref name="level"/>, written at <paramref name="at"/>.</summary>
    public static string MakeSave(DateTimeOffset at, int level = 0, bool upgraded = false)
    {
        var folder = Directory.CreateTempSubdirectory("so-away-").FullName;
        using var game = new HeadlessGame(level, seed: 1, dataFolder: folder);
        game.World.SetService<TimeProvider>(new SetClock(at));
        game.Step(30);
        if (upgraded)
        {
            game.MaxEveryStation();
            game.BuyWholeShop();
        }
        game.Quit();
        return folder;
    }

    /// <summary>Puts another text in the save's time stamp, or takes it out (a save from before it existed).</summary>
    public static void RewriteStamp(string folder, string? stamp)
    {
        var path = Path.Combine(folder, "data.pv");
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        Assert.Equal(SaveFileReadResult.Complete, SaveFileFormat.Read(File.ReadAllBytes(path), members));
        Assert.True(members.Remove("SavedAtUtc"));
        var kept = members.Select(m => new KeyValuePair<string, string>(m.Key, m.Value!)).ToList();
        if (stamp != null)
        {
            var variable = new StringVariable { defaultValue = "" };
            variable.SetValEventless(stamp);
            kept.Add(new KeyValuePair<string, string>("SavedAtUtc", JsonUtility.ToJson(variable)));
        }
        File.WriteAllText(path, SaveFileFormat.Write(kept), new UTF8Encoding(false));
    }

    /// <summary>Frames of the game until <paramref name="done"/>, slowly, while the side worlds work on their threads.</summary>
    public static void StepUntil(World world, Func<bool> done, double wallSeconds = 120)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < wallSeconds, "Time away was not worked out in time: "
                + string.Join(" | ", world.Console.Lines().Where(l => l.Contains("away", StringComparison.OrdinalIgnoreCase) || l.Contains("Away", StringComparison.Ordinal))));
            // Slow enough that the restaurant in the game serves nothing while it waits.
            Thread.Sleep(20);
            world.Step(HeadlessGame.StepSeconds);
        }
    }

    public static void Delete(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
