using KT;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Away;

namespace ShortOrder.Game.Advice;

/// <summary>What one side world served and earned over the minutes counted.</summary>
public readonly record struct WhatIfRun(double Minutes, long Dishes, double Coins, double? RewardPerDish)
{
    public double IncomePerMinute => (RewardPerDish is { } perDish ? Dishes * perDish : Coins) / Minutes;
}

/// <summary>How a what-if is played: minutes counted after a warm-up, at a fixed step, over at most <c>Seeds</c> seeds.</summary>
public sealed record WhatIfSettings(double Seconds, double WarmUpSeconds, float StepSeconds, int Seed, int Seeds)
{
    // The game's own step: a coarser one moves people differently enough to show in a gain.
    public static WhatIfSettings Default { get; } = new(600, 60, 1f / 60f, 1, 48);

    public int SeedAt(int index) => new AwayPlaySettings(0, 0, StepSeconds, Seed, 1).ReplicaSeed(index);
}

/// <summary>
/// Plays the restaurant of a captured state in a world of its own, with or without one
/// purchase made once the room has filled, and counts the coins its dishes earn per minute from
/// then on. The same seed with and without the purchase draws the same customers, so a purchase
/// that changes only what a dish pays differs by exactly that.
/// </summary>
public static class WhatIf
{
    private const int MaxProblems = 5;
    private const int StepsBetweenChecks = 512;

    /// <summary>
    /// Coins per minute: the dishes served per minute times what a dish pays on average over the
    /// orders the restaurant draws (which dishes a short run happened to get is the noisiest part
    /// of what it earned), or the coins counted when that mean cannot be asked. None when the
    /// purchase could not be made in the side world.
    /// </summary>
    public static double? IncomePerMinute(AwayState state, PurchaseChoice? purchase, WhatIfSettings settings, int seed, CancellationToken cancel = default) =>
        Run(state, purchase, settings, seed, cancel)?.IncomePerMinute;

    /// <summary>One side world played: none when the purchase could not be made in it.</summary>
    public static WhatIfRun? Run(AwayState state, PurchaseChoice? purchase, WhatIfSettings settings, int seed, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        var problems = new List<LogEntry>();
        var world = state.OpenWorld(seed, problems, MaxProblems);
        DoubleVariable coins;
        using (world.Enter())
        {
            coins = world.FindAsset(state.CoinsName) as DoubleVariable
                ?? throw new InvalidOperationException($"The content has no coins named '{state.CoinsName}' to count.");
            // The systems start and the restaurant is built on the first frame.
            world.Step(settings.StepSeconds);
        }
        Play(world, (long)Math.Round(settings.WarmUpSeconds / settings.StepSeconds), settings.StepSeconds, cancel);
        if (purchase is { } choice && !choice.Apply(world, coins)) return null;
        using var earned = new CoinsEarned(coins);
        Play(world, (long)Math.Round(settings.Seconds / settings.StepSeconds), settings.StepSeconds, cancel);
        return new WhatIfRun(settings.Seconds / 60.0, earned.Dishes, earned.Earned, AwaySimulation.ExpectedRewardPerDish(world));
    }

    private static void Play(World world, long steps, float stepSeconds, CancellationToken cancel)
    {
        using (world.Enter())
        {
            for (long i = 0; i < steps; i++)
            {
                if (i % StepsBetweenChecks == 0) cancel.ThrowIfCancellationRequested();
                world.Step(stepSeconds);
            }
        }
    }

    /// <summary>The mean over the settings' seeds of <see cref="IncomePerMinute"/>.</summary>
    public static double? MeanIncomePerMinute(AwayState state, PurchaseChoice? purchase, WhatIfSettings settings, CancellationToken cancel = default)
    {
        var sum = 0.0;
        var seeds = Math.Max(1, settings.Seeds);
        for (var i = 0; i < seeds; i++)
        {
            if (IncomePerMinute(state, purchase, settings, settings.SeedAt(i), cancel) is not { } income) return null;
            sum += income;
        }
        return sum / seeds;
    }
}
