using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Away;

/// <summary>What the restaurant earned while the player was away.</summary>
public readonly record struct AwayEarnings(double Seconds, long Dishes, long Coins);

/// <summary>
/// How the time away is played out: a stretch played in full by a few restaurants side by side
/// (seeds <see cref="Seed"/> on), then the pace of its settled part carried on.
/// </summary>
public sealed record AwayPlaySettings(double StretchSeconds, double WarmUpSeconds, float StepSeconds, int Seed, int Replicas)
{
    public static AwayPlaySettings Default { get; } = new(600, 60, 1f / 30f, 1, 4);
}

/// <summary>
/// Plays the current restaurant in a world of its own: the same content, the player's saved
/// values copied in, a fixed step and a fixed seed, with nothing bought and nothing saved. Time
/// away up to the stretch is played in full; beyond it, the coins and dishes per second of the
/// stretch after its warm-up (customers arriving in an empty room) carry on to the end. Every
/// credit of the coins is one served dish: nothing else changes them in that world.
/// Stepped a slice at a time, so a caller can keep drawing frames in between.
/// </summary>
public sealed class AwaySimulation
{
    private readonly World _world;
    private readonly IntVariable _coins;
    private readonly double _awaySeconds;
    private readonly float _stepSeconds;
    private readonly long _totalSteps;
    private readonly long _warmUpSteps;
    private long _steps;
    private int _lastCoins;
    private long _dishes;
    private long _earned;
    private long _dishesAtWarmUp;
    private long _earnedAtWarmUp;

    private AwaySimulation(World world, IntVariable coins, double awaySeconds, AwayPlaySettings settings)
    {
        _world = world;
        _coins = coins;
        _awaySeconds = Math.Max(0, awaySeconds);
        _stepSeconds = settings.StepSeconds;
        var played = Math.Min(_awaySeconds, Math.Max(0, settings.StretchSeconds));
        _totalSteps = (long)Math.Round(played / _stepSeconds);
        var warmUp = Math.Clamp(settings.WarmUpSeconds, 0, played / 2);
        _warmUpSteps = (long)Math.Round(warmUp / _stepSeconds);
        _lastCoins = coins.Value;
        coins.onValueChanged += OnCoinsChanged;
    }

    // A world gone wrong repeats its fault every frame; a few lines say it.
    private const int MaxProblems = 5;

    public double AwaySeconds => _awaySeconds;

    /// <summary>The warnings and errors the side world logged (the first few).</summary>
    public IReadOnlyList<LogEntry> Problems { get; private init; } = Array.Empty<LogEntry>();

    public bool Done => _steps >= _totalSteps;

    public float Progress => _totalSteps == 0 ? 1f : (float)_steps / _totalSteps;

    /// <summary>
    /// Builds the side world from the content <paramref name="live"/> was loaded from and the
    /// values of <paramref name="state"/> (the saved variables, matched by asset name).
    /// </summary>
    public static AwaySimulation Start(AwayState state, double awaySeconds, AwayPlaySettings settings, int seed)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.StepSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(settings), settings.StepSeconds, "the step must be above zero");
        var previous = World.CurrentOrNull;
        try
        {
            var world = new World(seed);
            // Nothing in it may touch the player's files: the folder is one that never exists.
            world.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "short-order-away-" + Guid.NewGuid().ToString("N"));
            var problems = new List<LogEntry>();
            world.Console.LineWritten += entry =>
            {
                if (entry.Severity != LogSeverity.Info && problems.Count < MaxProblems) problems.Add(entry);
            };
            GameLoader.Load(world, state.Files);
            StopSaving(world);
            state.CopyInto(world);
            var counted = world.FindAsset(state.CoinsName) as IntVariable
                ?? throw new InvalidOperationException($"The content has no coins named '{state.CoinsName}' to count.");
            return new AwaySimulation(world, counted, awaySeconds, settings) { Problems = problems };
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>Plays at most <paramref name="maxSteps"/> more steps; true once the stretch is played.</summary>
    public bool Advance(long maxSteps)
    {
        if (Done) return true;
        var previous = World.CurrentOrNull;
        try
        {
            var end = Math.Min(_totalSteps, _steps + Math.Max(0, maxSteps));
            for (; _steps < end; _steps++)
            {
                if (_steps == _warmUpSteps) MarkWarmUp();
                _world.Step(_stepSeconds);
            }
            if (Done && _steps == _warmUpSteps) MarkWarmUp();
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return Done;
    }

    /// <summary>Plays the rest at once and returns the earnings.</summary>
    public AwayEarnings RunToEnd()
    {
        Advance(long.MaxValue);
        return Result();
    }

    /// <summary>The earnings for the whole time away; valid once <see cref="Done"/>.</summary>
    public AwayEarnings Result()
    {
        if (!Done) throw new InvalidOperationException("The stretch has not been played yet.");
        var played = _totalSteps * (double)_stepSeconds;
        var rest = _awaySeconds - played;
        var settled = (_totalSteps - _warmUpSteps) * (double)_stepSeconds;
        if (rest <= 0 || settled <= 0) return new AwayEarnings(_awaySeconds, _dishes, _earned);
        var dishes = _dishes + (_dishes - _dishesAtWarmUp) / settled * rest;
        var coins = _earned + (_earned - _earnedAtWarmUp) / settled * rest;
        return new AwayEarnings(_awaySeconds, (long)Math.Round(dishes), (long)Math.Round(coins));
    }

    private void MarkWarmUp()
    {
        _dishesAtWarmUp = _dishes;
        _earnedAtWarmUp = _earned;
    }

    private void OnCoinsChanged()
    {
        var value = _coins.Value;
        var delta = (long)value - _lastCoins;
        _lastCoins = value;
        if (delta <= 0) return;
        _dishes++;
        _earned += delta;
    }

    private static void StopSaving(World world)
    {
        foreach (var asset in world.Assets)
        {
            if (asset is not StorageSystem storage) continue;
            foreach (var saveEvent in storage.onSaveEvents) saveEvent?.Unsubscribe(storage.Save);
        }
    }
}
