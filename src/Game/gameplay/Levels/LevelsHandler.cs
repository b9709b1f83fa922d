using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace KT;

/// <summary>
/// The restaurants in play order; the level counter picks one, wrapping round for ever. Each time
/// the list wraps a new round begins, in which rewards and prices are the first round's times the
/// round factor to the power of the rounds before it. The round follows from the counter alone,
/// so saves need nothing new.
/// </summary>
public class LevelsHandler : DataAsset
{
    [Serialized] private IntVariable? _currentLevel;
    [Serialized] private int _debugLevel = -1;
    [Serialized, NotEmpty] public List<Level> levels = new();
    [Serialized, Above(0)] private float _roundFactor = 1f;
    // Bought with stars, kept across rounds: every dish pays this many times its reward.
    [Serialized] private FloatUpgradeSystem? _earningsBoost;

    public IntVariable? CurrentLevelVariable => _currentLevel;

    public int DebugLevel
    {
        get => _debugLevel;
        set => _debugLevel = value;
    }

    public Level? CurrentLevel => At(CurrentLevelIndex);

    public Level? NextLevel => levels.Count == 0 ? null : levels[Wrap(Counter + 1)];

    public int CurrentLevelIndex => _debugLevel != -1 ? _debugLevel : Wrap(Counter);

    public Level? RandomLevel => levels.Count == 0 ? null : levels[World.Random.Range(0, levels.Count)];

    /// <summary>0 on the first pass through the list, 1 once it has wrapped, and so on.</summary>
    public int Round => levels.Count == 0 || Counter < 0 ? 0 : Counter / levels.Count;

    public float RoundFactor => _roundFactor;

    /// <summary>
    /// What an authored reward or price comes to in the current restaurant and round, in whole
    /// coins: times the restaurant's scale, and the round factor for every round before this one.
    /// </summary>
    public double ForRound(double amount)
    {
        var round = Round;
        var scale = CurrentLevel?.Scale ?? 1;
        if (amount <= 0) return amount;
        if (round == 0 || _roundFactor == 1f) return scale == 1 ? amount : Math.Floor(amount * scale);
        return Math.Floor(amount * scale * Math.Pow(_roundFactor, round));
    }

    /// <summary>An authored base reward at a station level: base × (level + 1), and the restaurant's level growth to the power of the level.</summary>
    public double AtLevel(double baseReward, int level)
    {
        var amount = baseReward * ((double)level + 1);
        var growth = CurrentLevel?.LevelGrowth ?? 1;
        return growth == 1 || level <= 0 ? amount : Math.Floor(amount * Math.Pow(growth, level));
    }

    /// <summary>Times every dish's pay goes up with the stars spent on it; 1 without.</summary>
    public double EarningsBoost => _earningsBoost is { LevelsCount: > 0 } boost ? Math.Max(1, boost.CurrentLevelValue) : 1;

    /// <summary>What a dish of an authored reward pays now: <see cref="ForRound"/> with the earnings boost.</summary>
    public double Paid(double amount)
    {
        var reward = ForRound(amount);
        var boost = EarningsBoost;
        return boost == 1 ? reward : Math.Floor(reward * boost);
    }

    private int Counter => _currentLevel?.Value ?? 0;

    private Level? At(int index) => index >= 0 && index < levels.Count ? levels[index] : null;

    // A counter below zero (authored by mistake) still lands on a level instead of failing.
    private int Wrap(int counter)
    {
        var count = levels.Count;
        if (count == 0) return 0;
        var index = counter % count;
        return index < 0 ? index + count : index;
    }
}
