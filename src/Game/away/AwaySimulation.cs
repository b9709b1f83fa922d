using KT;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Away;

/// <summary>What the restaurant earned while the player was away.</summary>
public readonly record struct AwayEarnings(double Seconds, long Dishes, double Coins);

/// <summary>
/// How the time away is played out: a stretch played in full by a few restaurants side by side
///, then the pace of its settled part carried on.
/// </summary>
public sealed record AwayPlaySettings(double StretchSeconds, double WarmUpSeconds, float StepSeconds, int Seed, int Replicas)
{
    public static AwayPlaySettings Default { get; } = new(600, 60, 1f / 30f, 1, 6);

    /// <summary>
    /// The seed of one of the side worlds. Mixed, not counted up: the generator's first draws
    /// for neighbouring seeds lie close together, and the side worlds must not keep step.
    /// </summary>
    public int ReplicaSeed(int index)
    {
        var z = (ulong)(uint)Seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)(index + 1) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }
}

/// <summary>
/// Plays the current restaurant in a world of its own: the same content, the player's saved
/// values copied in, a fixed step and a fixed seed, with nothing bought and nothing saved. Time
/// away up to the stretch is played in full; beyond it, the coins and dishes per second of the
/// stretch after its warm-up (customers arriving in an empty room) carry on to the end. Every
/// rise of the coins is a dish's pay: nothing else changes them in that world.
/// Stepped a slice at a time, so a caller can keep drawing frames in between.
/// </summary>
public sealed class AwaySimulation
{
    private readonly World _world;
    private readonly CoinsEarned _counted;
    private readonly double _awaySeconds;
    private readonly float _stepSeconds;
    private readonly long _totalSteps;
    private readonly long _warmUpSteps;
    private long _steps;
    private long _dishesAtWarmUp;
    private double _earnedAtWarmUp;
    private double? _rewardPerDish;

    private AwaySimulation(World world, DoubleVariable coins, double awaySeconds, AwayPlaySettings settings)
    {
        _world = world;
        _counted = new CoinsEarned(coins);
        _awaySeconds = Math.Max(0, awaySeconds);
        _stepSeconds = settings.StepSeconds;
        var played = Math.Min(_awaySeconds, Math.Max(0, settings.StretchSeconds));
        _totalSteps = (long)Math.Round(played / _stepSeconds);
        var warmUp = Math.Clamp(settings.WarmUpSeconds, 0, played / 2);
        _warmUpSteps = (long)Math.Round(warmUp / _stepSeconds);
    }

    // Enough that the mean pay of a dish is steady to a few tenths of a percent.
    private const int RewardDraws = 20000;

    // A world gone wrong repeats its fault every frame; a few lines say it.
    private const int MaxProblems = 5;

    public double AwaySeconds => _awaySeconds;

    /// <summary>The warnings and errors the side world logged (the first few).</summary>
    public IReadOnlyList<LogEntry> Problems { get; private init; } = Array.Empty<LogEntry>();

    public bool Done => _steps >= _totalSteps;

    public float Progress => _totalSteps == 0 ? 1f : (float)_steps / _totalSteps;

    /// <summary>
    /// Builds the side world from the content files and the values of <paramref name="state"/>
    /// (the saved variables, matched by asset name).
    /// </summary>
    public static AwaySimulation Start(AwayState state, double awaySeconds, AwayPlaySettings settings, int seed)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.StepSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(settings), settings.StepSeconds, "the step must be above zero");
        var problems = new List<LogEntry>();
        var world = state.OpenWorld(seed, problems, MaxProblems);
        using (world.Enter())
        {
            var counted = world.FindAsset(state.CoinsName) as DoubleVariable
                ?? throw new InvalidOperationException($"The content has no coins named '{state.CoinsName}' to count.");
            return new AwaySimulation(world, counted, awaySeconds, settings) { Problems = problems };
        }
    }

    /// <summary>Plays at most <paramref name="maxSteps"/> more steps; true once the stretch is played.</summary>
    public bool Advance(long maxSteps)
    {
        if (Done) return true;
        using (_world.Enter())
        {
            var end = Math.Min(_totalSteps, _steps + Math.Max(0, maxSteps));
            for (; _steps < end; _steps++)
            {
                if (_steps == _warmUpSteps) MarkWarmUp();
                _world.Step(_stepSeconds);
            }
            if (Done && _steps == _warmUpSteps) MarkWarmUp();
            if (Done && _rewardPerDish == null) _rewardPerDish = ExpectedRewardPerDish(_world);
        }
        return Done;
    }

    /// <summary>Plays the rest at once and returns the earnings.</summary>
    public AwayEarnings RunToEnd()
    {
        Advance(long.MaxValue);
        return Result();
    }

    /// <summary>
    /// The earnings for the whole time away; valid once <see cref="Done"/>. After the warm-up, the
    /// coins are the dishes served times what a dish pays on average over the orders the
    /// restaurant draws: which dishes a short stretch happened to get is the noisiest part of
    /// what it earned, and the draw itself can be asked as often as wanted.
    /// </summary>
    public AwayEarnings Result()
    {
        if (!Done) throw new InvalidOperationException("The stretch has not been played yet.");
        var played = _totalSteps * (double)_stepSeconds;
        var settled = (_totalSteps - _warmUpSteps) * (double)_stepSeconds;
        var rest = Math.Max(0, _awaySeconds - played);
        double settledDishes = _counted.Dishes - _dishesAtWarmUp;
        if (settled > 0) settledDishes += settledDishes / settled * rest;
        double settledCoins = _counted.Earned - _earnedAtWarmUp;
        if (_rewardPerDish is { } perDish) settledCoins = settledDishes * perDish;
        else if (settled > 0) settledCoins += settledCoins / settled * rest;
        return new AwayEarnings(_awaySeconds, (long)Math.Round(_dishesAtWarmUp + settledDishes), Math.Round(_earnedAtWarmUp + settledCoins));
    }

    /// <summary>The mean pay of a dish over many orders drawn the restaurant's own way; none when that cannot be asked.</summary>
    public double? RewardPerDish => _rewardPerDish;

    /// <summary>
    /// The mean pay of a dish in <paramref name="world"/>'s restaurant, over many orders drawn its
    /// own way; none when that cannot be asked. The draws use the world's generator: ask after
    /// the play it is for. Only a restaurant whose customers all order from one list is asked.
    /// </summary>
    public static double? ExpectedRewardPerDish(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.Enter())
        {
            RecipesHandler? recipes = null;
            CashReceiving? pay = null;
            foreach (var asset in world.Assets)
            {
                if (asset is not LevelSpawner { CurrentLevelInstance: { } restaurant }) continue;
                foreach (var spawner in restaurant.GetComponentsInChildren<CustomersSpawner>())
                {
                    if (!Same(ref recipes, spawner.RecipeHandler)) return null;
                }
                pay = restaurant.GetComponentInChildren<CashReceiving>();
            }
            if (recipes == null || pay == null) return null;
            double total = 0;
            var counted = 0;
            for (var i = 0; i < RewardDraws; i++)
            {
                var recipe = recipes.GetRecipe();
                if (recipe == null || pay.RewardFor(recipe.Type) is not { } reward) continue;
                total += reward;
                counted++;
            }
            return counted == 0 ? null : total / counted;
        }
    }

    private static bool Same(ref RecipesHandler? found, RecipesHandler? next)
    {
        if (next == null) return true;
        if (found != null && found != next) return false;
        found = next;
        return true;
    }

    private void MarkWarmUp()
    {
        _dishesAtWarmUp = _counted.Dishes;
        _earnedAtWarmUp = _counted.Earned;
    }
}
