using ShortOrder.Engine;
using ShortOrder.Game.Advice;
using ShortOrder.Game.Away;
using ShortOrder.Game;

namespace ShortOrder.Play;

/// <summary>
/// Checks a what-if gain against the real game: a restaurant brought to a point of its curve,
/// then played twice from there, once as it stands and once with the purchase made, each for the
/// same game minutes with the same seed. The difference in coins earned per minute is the gain
/// measured; the what-if is asked the same question from the state the real game captures.
/// </summary>
public static class GainCheck
{
    /// <summary>Played before the purchase, so it is made in a room already full, as a player makes it.</summary>
    public const double WarmUpSeconds = 60;

    /// <summary>One purchase at one point: what the what-if says, and what playing it gave.</summary>
    public sealed record Row(string Restaurant, double Point, PurchaseChoice Choice, double Predicted, double Measured)
    {
        public double Error => Measured == 0 ? (Predicted == 0 ? 0 : double.PositiveInfinity) : (Predicted - Measured) / Math.Abs(Measured);
    }

    /// <summary>
    /// A restaurant at <paramref name="point"/> (0 to 1) of its curve: every station at that share
    /// of its top level and that share of the shop bought in catalogue order, with no coins.
    /// </summary>
    public static HeadlessGame At(int level, double point, int seed)
    {
        var game = new HeadlessGame(level, seed);
        game.Step();
        using (game.World.Enter())
        {
            foreach (var station in game.Preparators.Items)
            {
                var target = (int)Math.Round(station.MaxLevel() * point);
                while (station.Level < target && station.NextUpgrade() != null)
                {
                    game.Coins.Value = station.Price;
                    station.LevelUp();
                }
            }
            var shop = game.Levels.CurrentLevel?.Upgrades;
            if (shop != null)
            {
                var buy = (int)Math.Round(shop.Upgrades.Count * point);
                for (var i = 0; i < buy; i++)
                {
                    game.Coins.Value = shop.PriceOf(shop.Upgrades[i]);
                    shop.Purchase(shop.Upgrades[i]);
                }
            }
            game.Coins.Value = 0;
        }
        return game;
    }

    public static List<PurchaseChoice> Choices(HeadlessGame game)
    {
        var choices = new List<PurchaseChoice>();
        using (game.World.Enter()) PurchaseChoice.Collect(game.Preparators, game.Levels, choices);
        return choices;
    }

    public static AwayState Capture(HeadlessGame game)
    {
        using (game.World.Enter())
        {
            return AwayState.Capture(game.World, game.Storage!.GameData.DataVariables, game.Coins);
        }
    }

    /// <summary>Coins per minute the real game earns over <paramref name="minutes"/> from the point, with the purchase made first or not.</summary>
    public static double Played(int level, double point, PurchaseChoice? purchase, int seed, double minutes)
    {
        using var game = At(level, point, seed);
        game.Run(WarmUpSeconds);
        if (purchase is { } choice && !choice.Apply(game.World, game.Coins)) throw new InvalidOperationException($"{choice} cannot be bought in the real game");
        using var earned = new CoinsEarned(game.Coins);
        game.Run(minutes * 60);
        return earned.Earned / minutes;
    }

    /// <summary>Measured gain: the mean over the seeds of the difference made by buying, played for real.</summary>
    public static double MeasuredGain(int level, double point, PurchaseChoice purchase, IReadOnlyList<int> seeds, double minutes)
    {
        var sum = 0.0;
        foreach (var seed in seeds) sum += Played(level, point, purchase, seed, minutes) - Played(level, point, null, seed, minutes);
        return sum / seeds.Count;
    }

    /// <summary>
    /// Measured gains of several purchases at one point: per seed the game played once without a
    /// purchase and once with each; the mean over the seeds and its standard error.
    /// </summary>
    public static (double Mean, double Error)[] MeasuredGains(int level, double point, IReadOnlyList<PurchaseChoice> purchases, IReadOnlyList<int> seeds, double minutes)
    {
        var gains = new double[purchases.Count, seeds.Count];
        for (var s = 0; s < seeds.Count; s++)
        {
            var without = Played(level, point, null, seeds[s], minutes);
            for (var p = 0; p < purchases.Count; p++) gains[p, s] = Played(level, point, purchases[p], seeds[s], minutes) - without;
        }
        var result = new (double, double)[purchases.Count];
        for (var p = 0; p < purchases.Count; p++)
        {
            var mean = 0.0;
            for (var s = 0; s < seeds.Count; s++) mean += gains[p, s] / seeds.Count;
            var spread = 0.0;
            for (var s = 0; s < seeds.Count; s++) spread += (gains[p, s] - mean) * (gains[p, s] - mean);
            result[p] = (mean, seeds.Count > 1 ? Math.Sqrt(spread / (seeds.Count - 1) / seeds.Count) : 0);
        }
        return result;
    }

    /// <summary>What-if gain from the state the real game is in at the point.</summary>
    public static double PredictedGain(AwayState state, PurchaseChoice purchase, WhatIfSettings settings)
    {
        var with = WhatIf.MeanIncomePerMinute(state, purchase, settings) ?? throw new InvalidOperationException($"{purchase} cannot be bought in the side world");
        var without = WhatIf.MeanIncomePerMinute(state, null, settings) ?? 0;
        return with - without;
    }
}
