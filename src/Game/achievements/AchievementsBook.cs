using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Game.Achievements;

/// <summary>What a milestone counts, read from the player's statistics.</summary>
public enum AchievementStat
{
    Dishes,
    CoinsEarned,
    RestaurantsFinished,
    RoundsFinished,
    AwaySeconds,
    LevelsBought,
    ShopBought,
    PlayedSeconds,
    // The level of the manager bought with stars: not a statistic, read off its upgrade.
    ManagerLevel,
}

/// <summary>One milestone: reached when its statistic comes to the target; some add to what every dish pays.</summary>
public class AchievementEntry
{
    [Serialized] public string id = "";
    [Serialized] public string name = "";
    // What it asks, in the player's words: "Serve 100 dishes".
    [Serialized] public string goal = "";
    [Serialized] public AchievementStat stat;
    [Serialized] public double target = 1;
    // A share more on every dish once reached: 0.01 is 1%.
    [Serialized] public double bonus;
}

/// <summary>The milestones, authored in content, in the order the screen shows them.</summary>
public class AchievementsBook : DataAsset, IContentCheck
{
    /// <summary>The most a single milestone may add to every dish.</summary>
    public const double MaxBonus = 0.05;

    [Serialized, NotEmpty] private List<AchievementEntry> _entries = new();

    public IReadOnlyList<AchievementEntry> Entries => _entries;

    public AchievementEntry? Find(string id)
    {
        foreach (var entry in _entries)
        {
            if (entry != null && entry.id == id) return entry;
        }
        return null;
    }

    /// <summary>How far the statistics have come toward the entry's statistic.</summary>
    public static double Progress(GameStatistics stats, AchievementStat stat) => stat switch
    {
        AchievementStat.Dishes => stats.dishes,
        AchievementStat.CoinsEarned => stats.coinsAllTime,
        AchievementStat.RestaurantsFinished => stats.restaurantsFinished,
        AchievementStat.RoundsFinished => stats.roundsFinished,
        AchievementStat.AwaySeconds => stats.awaySeconds,
        AchievementStat.LevelsBought => stats.levelsBought,
        AchievementStat.ShopBought => stats.shopBought,
        AchievementStat.PlayedSeconds => stats.playedSeconds,
        _ => 0,
    };

    public void CheckContent(ContentCheck check)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var at = "_entries[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (entry == null)
            {
                check.Error(at, "expected a milestone");
                continue;
            }
            if (string.IsNullOrWhiteSpace(entry.id)) check.Error(at + ".id", "expected an id the save can keep");
            else if (!ids.Add(entry.id)) check.Error(at + ".id", "a second milestone with the id '" + entry.id + "'");
            if (string.IsNullOrWhiteSpace(entry.name)) check.Error(at + ".name", "expected a name to show");
            if (entry.goal.Replace("{0}", "", StringComparison.Ordinal).IndexOfAny(['{', '}']) >= 0) check.Error(at + ".goal", "a goal holds {0} for its target and no other braces, got '" + entry.goal + "'");
            if (!(entry.target > 0) || !double.IsFinite(entry.target)) check.Error(at + ".target", "expected a number above 0, got " + entry.target.ToString("R", CultureInfo.InvariantCulture));
            if (!(entry.bonus >= 0 && entry.bonus <= MaxBonus)) check.Error(at + ".bonus", "expected a share from 0 to " + MaxBonus.ToString(CultureInfo.InvariantCulture) + ", got " + entry.bonus.ToString("R", CultureInfo.InvariantCulture));
        }
    }
}
