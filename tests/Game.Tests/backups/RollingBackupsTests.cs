/*
 * Checks which backup generations are kept and when a new one is made. Two tests call the rule
 * ToRemove on made-up lists, newest first, with sizes supplied by a function, so no files are
 * needed. The third saves through a storage system with a movable clock and reads the files it
 * leaves.
 */
using ShortOrder.Game.Backups;
using ShortOrder.Game.Tests.Away;
using ShortOrder.Game.Tests.Core;
using ShortOrder.Game.Tests.Persistence;

namespace ShortOrder.Game.Tests.Backups;

public sealed class RollingBackupsTests
{
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 8, 3, 0, TimeSpan.Zero);

    // Ten days of play, a save every five minutes: what stays is one a ten minutes in the last
    // hour, one an hour in the last day, one a day in the last week, and nothing older.
    [Fact]
    public void GenerationsThinOutWithAgeAndStayBounded()
    {
        var kept = new List<BackupGeneration>();
        DateTimeOffset? newest = null;
        var now = Start;
        for (; now < Start + TimeSpan.FromDays(10); now += TimeSpan.FromMinutes(5))
        {
            // Mirrors the spacing of a playing game: with a save every five minutes, every second
            // one becomes a generation. Each is put at the front to keep the list newest first,
            // and the thinning runs after each addition, as its result depends on what earlier
            // runs left.
            if (newest is { } n && now - n < RollingBackups.Every) continue;
            newest = now;
            kept.Insert(0, new BackupGeneration("", now, null));
            foreach (var gone in RollingBackups.ToRemove(kept, now, _ => 1000)) kept.Remove(gone);
        }
        // The loop ends one step past the last save it tried, so the time goes back five minutes
        // before ages are measured.
        now -= TimeSpan.FromMinutes(5);

        // The lower end belongs to the range and the upper does not, so a generation exactly one
        // hour old is counted once.
        int Within(TimeSpan from, TimeSpan to) => kept.Count(g => now - g.TakenAt >= from && now - g.TakenAt < to);
        // The plain counts would be 6 in the hour, 23 in the rest of the day and 6 in the rest of
        // the week; one more or less is allowed for where the periods begin.
        Assert.InRange(Within(TimeSpan.Zero, TimeSpan.FromHours(1)), 5, 7);
        Assert.InRange(Within(TimeSpan.FromHours(1), TimeSpan.FromDays(1)), 22, 24);
        Assert.InRange(Within(TimeSpan.FromDays(1), TimeSpan.FromDays(7)), 5, 7);
        Assert.Equal(0, Within(TimeSpan.FromDays(7), TimeSpan.MaxValue));
        Assert.Equal(kept.Count, kept.Select(g => g.TakenAt).Distinct().Count());
    }

    [Fact]
    public void TheSizeBudgetDropsTheOldestButNeverTheNewest()
    {
        var all = Enumerable.Range(0, 6).Select(i => new BackupGeneration("", Start - TimeSpan.FromMinutes(10 * i), null)).ToList();
        // At a third of the budget each, three generations fit and a fourth does not, so those 30,
        // 40 and 50 minutes old go. A single one stays even at twice the budget, or the player
        // would be left without a backup.
        var removed = RollingBackups.ToRemove(all, Start, _ => RollingBackups.MaxTotalBytes / 3);
        Assert.Equal(all.Skip(3), removed);
        Assert.Empty(RollingBackups.ToRemove(all.Take(1).ToList(), Start, _ => RollingBackups.MaxTotalBytes * 2));
    }

    // Generations come from the saves of a playing game, every ten minutes, each a whole save.
    [Fact]
    public void SavesWhilePlayingLeaveAGenerationEveryTenMinutesEachWhole()
    {
        using var rig = new SaveRig();
        var coins = rig.Int("Coins", 0, 1);
        // The field is set by its name as text, so renaming it breaks this test when it runs, not
        // when it is compiled.
        VariableTests.SetField(rig.Storage, "_keepGenerations", true);
        var clock = new SetClock(Start);
        rig.World.SetService<TimeProvider>(clock);
        rig.Load();
        rig.Storage.Initialize();

        // Minute 0 makes the first generation; 4 and 9 are too soon, 10 is just far enough, 15 is
        // five minutes after that, and 31 is due again. The coins equal the minute, so a file
        // shows which save it came from.
        foreach (var minutes in new[] { 0, 4, 9, 10, 15, 31 })
        {
            clock.Now = Start + TimeSpan.FromMinutes(minutes);
            coins.SetValEventless(minutes);
            rig.Storage.Save();
            rig.Storage.Flush();
        }

        var generations = rig.Storage.Generations!.List();
        Assert.Equal(new[] { 31, 10, 0 }, generations.Select(g => (int)(g.TakenAt - Start).TotalMinutes));
        Assert.All(generations, g => Assert.True(RollingBackups.ReadsWhole(File.ReadAllBytes(g.Path)), g.Path));
        // The list is newest first, so index 1 is the save of minute 10. A variable is stored as
        // JSON inside a JSON string, which is why its quotes appear escaped.
        Assert.Contains("\\\"val\\\":10}", File.ReadAllText(generations[1].Path), StringComparison.Ordinal);
    }
}
