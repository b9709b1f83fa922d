using KT;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Game.Numbers;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// A cooking station for one recipe type. Its level, bought with coins, raises the reward of its
/// dishes and unlocks more preparation points.
/// </summary>
public class Preparator : Component, IContentCheck
{
    [Serialized] private string _prepareFoodType = "";
    [Serialized, AtLeast(0)] private int _reward;
    [Serialized] private IntVariable? _level;
    [Serialized] private PreparatorUpgrade[] _upgrades = Array.Empty<PreparatorUpgrade>();
    [Serialized] private DoubleVariable? _coins;
    [Serialized, Above(0)] private float _priceFactor = 1.5f;
    [Serialized] private LevelsHandler? _levelsHandler;
    // The share more that every dish pays, from the milestones reached.
    [Serialized] private DoubleVariable? _rewardBonus;

    public Action? onLevelChanged;

    public string PrepareFoodType => _prepareFoodType;

    /// <summary>The reward authored for level 0, before any round factor.</summary>
    public int BaseReward => _reward;

    /// <summary>The share more every dish pays, from the milestones reached.</summary>
    public double RewardBonus => _rewardBonus?.Value ?? 0;

    public IReadOnlyList<PreparatorUpgrade> Upgrades => _upgrades;

    public int Level => _level?.Value ?? 0;

    public double Reward => RewardAt(Level);

    /// <summary>What one dish pays at <paramref name="level"/>: the base reward times (level + 1) (and the restaurant's level growth), grown for the restaurant and round, and the earnings boost.</summary>
    public double RewardAt(int level)
    {
        if (_levelsHandler == null) return Coins.WithBonus((double)_reward * ((double)level + 1), RewardBonus);
        return Coins.WithBonus(_levelsHandler.Paid(_levelsHandler.AtLevel(_reward, level)), RewardBonus);
    }

    /// <summary>The price of the next level: the reward times the factor, truncated.</summary>
    public double Price => PriceAt(Level);

    /// <summary>
    /// What the level after <paramref name="level"/> costs: from the reward before the earnings
    /// boost, so stars make dishes pay more, not levels cost more.
    /// </summary>
    public double PriceAt(int level)
    {
        var reward = _levelsHandler == null ? (double)_reward * ((double)level + 1) : _levelsHandler.ForRound(_levelsHandler.AtLevel(_reward, level));
        return Coins.Price(reward, _priceFactor);
    }

    protected override void Awake() => CheckUpgrades();

    // The points run best first: a worker cooks at the first free one, and each level that opens
    // a point opens a better one, so no point opens later than the one before it in the list.
    public void CheckContent(ContentCheck check)
    {
        PreparatorUpgrade? before = null;
        for (var i = 0; i < _upgrades.Length; i++)
        {
            var point = _upgrades[i];
            if (point == null) continue;
            if (before != null && point.RequiredLevel > before.RequiredLevel)
            {
                check.Error($"_upgrades[{i}]", $"expected a _requiredLevel of at most {before.RequiredLevel} (the point before it; the points run from the last to open to the first), got {point.RequiredLevel}");
            }
            before = point;
        }
    }

    /// <summary>The highest required level already reached; 0 when none is.</summary>
    public int CurrentLevel()
    {
        var level = Level;
        var best = 0;
        var found = false;
        for (var i = 0; i < _upgrades.Length; i++)
        {
            var point = _upgrades[i];
            if (point == null) continue;
            var required = point.RequiredLevel;
            if (required <= level && (!found || required > best))
            {
                best = required;
                found = true;
            }
        }
        return best;
    }

    /// <summary>The point that unlocks next (the first of equals); none when all are unlocked.</summary>
    public PreparatorUpgrade? NextUpgrade()
    {
        var level = Level;
        PreparatorUpgrade? next = null;
        for (var i = 0; i < _upgrades.Length; i++)
        {
            var point = _upgrades[i];
            if (point == null || point.RequiredLevel <= level) continue;
            if (next == null || point.RequiredLevel < next.RequiredLevel) next = point;
        }
        return next;
    }

    public int MaxLevel()
    {
        var max = 0;
        var found = false;
        for (var i = 0; i < _upgrades.Length; i++)
        {
            var point = _upgrades[i];
            if (point == null) continue;
            if (!found || point.RequiredLevel > max)
            {
                max = point.RequiredLevel;
                found = true;
            }
        }
        return max;
    }

    public void CheckUpgrades()
    {
        var level = Level;
        for (var i = 0; i < _upgrades.Length; i++) _upgrades[i]?.CheckLevel(level);
    }

    /// <summary>Levels still to buy before the top level.</summary>
    public int LevelsToTop => Math.Max(0, MaxLevel() - Level);

    /// <summary>What the next <paramref name="levels"/> levels cost together: each one's price as a single level-up charges it.</summary>
    public double BatchPrice(int levels)
    {
        var level = Level;
        var total = 0d;
        for (var i = 0; i < levels; i++) total += PriceAt(level + i);
        return total;
    }

    public void LevelUp() => LevelUp(1);

    /// <summary>
    /// Buys the next <paramref name="levels"/> levels at once, all or none, never past the top
    /// level; the coins go down by their <see cref="BatchPrice"/>. True when it bought.
    /// </summary>
    public bool LevelUp(int levels)
    {
        if (_level == null || _coins == null) return false;
        levels = Math.Min(levels, LevelsToTop);
        if (levels < 1) return false;
        var price = BatchPrice(levels);
        if (_coins.Value < price) return false;
        _level.Value += levels;
        _coins.Value -= price;
        onLevelChanged.Fire();
        CheckUpgrades();
        return true;
    }

    public PreparatorUpgrade? GetAvailablePreparationPoint()
    {
        for (var i = 0; i < _upgrades.Length; i++)
        {
            var point = _upgrades[i];
            if (point != null && point.IsAlive() && point.usable && !point.isBeingUsed) return point;
        }
        return null;
    }

    public bool CanPrepareRecipe(string recipeType) =>
        SceneObject.ActiveInHierarchy && string.Equals(recipeType, _prepareFoodType, StringComparison.Ordinal);
}
