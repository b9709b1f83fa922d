using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Bulk;

/// <summary>How many levels the station panel's Level up button buys at a press.</summary>
public enum BulkAmount
{
    One,
    Ten,
    Max,
    NextSpot,
}

/// <summary>The levels a press would buy and what they cost together.</summary>
public readonly record struct Batch(int Levels, double Price);

/// <summary>
/// Plans the batch the panel offers for the player's choice: one level, ten, as many as the
/// coins cover, or up to the level that opens the next cooking spot; never past the top level.
/// </summary>
public static class BulkBuy
{
    public static BulkAmount ChoiceOf(World world) => GameSettings.Of(world).Get(SettingsTable.BulkBuy);

    /// <summary>The next choice, round: what the panel's choice button and its key do.</summary>
    public static void Cycle(World world)
    {
        var settings = GameSettings.Of(world);
        settings.Set(SettingsTable.BulkBuy, (BulkAmount)(((int)settings.Get(SettingsTable.BulkBuy) + 1) % 4));
    }

    /// <summary>
    /// The batch for <paramref name="amount"/> with <paramref name="coins"/> in hand. Max is as many
    /// levels as the coins cover, and one (to show what is missing) when they cover none. No
    /// levels at the top level.
    /// </summary>
    public static Batch Plan(Preparator station, BulkAmount amount, double coins)
    {
        var toTop = station.LevelsToTop;
        if (toTop == 0) return new Batch(0, 0);
        var levels = amount switch
        {
            BulkAmount.Ten => Math.Min(10, toTop),
            BulkAmount.NextSpot => Math.Clamp((station.NextUpgrade()?.RequiredLevel ?? 0) - station.Level, 1, toTop),
            BulkAmount.Max => Affordable(station, coins, toTop),
            _ => 1,
        };
        return new Batch(levels, station.BatchPrice(levels));
    }

    private static int Affordable(Preparator station, double coins, int toTop)
    {
        var level = station.Level;
        var total = 0d;
        var levels = 0;
        while (levels < toTop)
        {
            var next = total + station.PriceAt(level + levels);
            if (next > coins) break;
            total = next;
            levels++;
        }
        return Math.Max(1, levels);
    }
}
