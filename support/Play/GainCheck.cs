using ShortOrder.Engine;
using ShortOrder.Game.Advice;
using ShortOrder.Game.Away;
using ShortOrder.Game;

namespace ShortOrder.Play;

/// <summary>
/// Checks a what-if gain against the real game: a restaurant brought to a point of its curve and
/// saved there, then the game started again from that save, as a player coming back finds it, and
/// played twice, once as it stands and once with the purchase made, each for the same game
/// minutes with the same seed. The difference in coins earned per minute is the gain measured;
/// the what-if is asked the same question from the state the real game captures.
/// </summary>
public static class GainCheck
{
    // Every resumed game reads this clock: the save was written a moment ago, so no time away is credited.
    private static readonly DateTimeOffset SavedAt = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    /// <summary>A real game started from a copy of a save, and the copy's folder, removed with it.</summary>
    public sealed class Resumed : IDisposable
    {
        private readonly string _folder;

        internal Resumed(HeadlessGame game, string folder)
        {
            Game = game;
            _folder = folder;
        }

        public HeadlessGame Game { get; }

        public void Dispose()
        {
            Game.Dispose();
            DeleteFolder(_folder);
        }
    }

    /// <summary>The data folder of a game brought to <paramref name="point"/> of restaurant <paramref name="level"/> and saved; the caller deletes it.</summary>
    public static string Save(int level, double point)
    {
        var folder = Directory.CreateTempSubdirectory("short-order-point-").FullName;
        using (var game = At(level, point, seed: 1, folder))
        {
            game.Quit();
        }
        return folder;
    }

    /// <summary>The game started again from the save in <paramref name="saved"/> with <paramref name="seed"/>, its first frame played.</summary>
    public static Resumed Resume(string saved, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("short-order-resumed-").FullName;
        foreach (var file in Directory.GetFiles(saved)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        HeadlessGame? game = null;
        try
        {
            game = new HeadlessGame(seed: seed, dataFolder: folder);
            game.World.SetService<TimeProvider>(new FixedClock(SavedAt));
            game.Step();
            return new Resumed(game, folder);
        }
        catch
        {
            game?.Dispose();
            DeleteFolder(folder);
            throw;
        }
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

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
    public static HeadlessGame At(int level, double point, int seed) => At(level, point, seed, dataFolder: null);

    private static HeadlessGame At(int level, double point, int seed, string? dataFolder)
    {
        var game = new HeadlessGame(level, seed, dataFolder);
        if (dataFolder != null) game.World.SetService<TimeProvider>(new FixedClock(SavedAt));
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

    /// <summary>Coins per minute the real game resumed from <paramref name="saved"/> earns over <paramref name="minutes"/>, with the purchase made first or not.</summary>
    public static double Played(string saved, PurchaseChoice? purchase, int seed, double minutes)
    {
        using var resumed = Resume(saved, seed);
        var game = resumed.Game;
        game.Run(WarmUpSeconds);
        if (purchase is { } choice && !choice.Apply(game.World, game.Coins)) throw new InvalidOperationException($"{choice} cannot be bought in the real game");
        using var earned = new CoinsEarned(game.Coins);
        game.Run(minutes * 60);
        return earned.Earned / minutes;
    }

    /// <summary>Measured gain: the mean over the seeds of the difference made by buying, played for real.</summary>
    public static double MeasuredGain(string saved, PurchaseChoice purchase, IReadOnlyList<int> seeds, double minutes)
    {
        var gains = new double[seeds.Count];
        Parallel.For(0, seeds.Count, i => gains[i] = Played(saved, purchase, seeds[i], minutes) - Played(saved, null, seeds[i], minutes));
        return gains.Average();
    }

    /// <summary>
    /// Measured gains of several purchases at one point: per seed the game played once without a
    /// purchase and once with each; the mean over the seeds and its standard error.
    /// </summary>
    public static (double Mean, double Error)[] MeasuredGains(string saved, IReadOnlyList<PurchaseChoice> purchases, IReadOnlyList<int> seeds, double minutes, int parallel = 1) =>
        MeasuredGains(saved, purchases, seeds, minutes, out _, parallel);

    /// <summary>As <see cref="MeasuredGains(string, IReadOnlyList{PurchaseChoice}, IReadOnlyList{int}, double, int)"/>, with the mean income played without a purchase.</summary>
    public static (double Mean, double Error)[] MeasuredGains(string saved, IReadOnlyList<PurchaseChoice> purchases, IReadOnlyList<int> seeds, double minutes, out double incomePerMinute, int parallel = 1)
    {
        var gains = new double[purchases.Count, seeds.Count];
        var without = new double[seeds.Count];
        var runs = seeds.Count * (purchases.Count + 1);
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, run =>
        {
            var (s, p) = Math.DivRem(run, purchases.Count + 1);
            if (p == purchases.Count) without[s] = Played(saved, null, seeds[s], minutes);
            else gains[p, s] = Played(saved, purchases[p], seeds[s], minutes);
        });
        for (var s = 0; s < seeds.Count; s++)
        {
            for (var p = 0; p < purchases.Count; p++) gains[p, s] -= without[s];
        }
        incomePerMinute = without.Average();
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
