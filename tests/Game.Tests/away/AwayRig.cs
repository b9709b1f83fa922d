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

    /// <summary>
    /// Frames of the game until <paramref name="done"/>, slowly, while the side worlds work on their
    /// threads. Fails when the work stops moving (its progress unchanged for many frames, or it
    /// ended without <paramref name="done"/>), however long it takes while it moves.
    /// </summary>
    public static void StepUntil(World world, Func<bool> done)
    {
        var away = world.FindAsset<TimeAwaySystem>("TimeAwaySystem")!;
        var lastProgress = -1f;
        var still = 0;
        while (!done())
        {
            var progress = away.Working ? away.Progress : float.NaN;
            still = progress == lastProgress || float.IsNaN(progress) ? still + 1 : 0;
            lastProgress = progress;
            Assert.True(still < (away.Working ? StalledFrames : EndedFrames), "Time away stopped moving without its pop-up: "
                + string.Join(" | ", world.Console.Lines().Where(l => l.Contains("away", StringComparison.OrdinalIgnoreCase))));
            // Slow enough that the restaurant in the game serves nothing while it waits.
            Thread.Sleep(20);
            world.Step(HeadlessGame.StepSeconds);
        }
    }

    // Frames with no progress at all before the work counts as stuck, and frames after it ended
    // for the pop-up to open.
    private const int StalledFrames = 3000;
    private const int EndedFrames = 30;

    public static void Delete(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
