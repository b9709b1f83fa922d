/*
 * Checks how a station turns its level into a reward and a price, which of its points that level
 * unlocks, and what a level-up changes and announces. Stations are added to _r before Build and
 * looked up by index after it; BuildStation does both for the tests that need one station. Most
 * tests write the level straight into the station's variable, so a level costs nothing, and only
 * the LevelUp tests go through the coins.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Recipes;

public class PreparatorTests
{
    private readonly Restaurant _r = new(seed: 17);

    /// <summary>
    /// Every entry of requiredLevels makes one upgrade point, unlocked at that level, so 0, 3, 3, 6
    /// gives four points. It also builds the restaurant, so whatever else a test needs in it has to
    /// be added first.
    /// </summary>
    private Preparator BuildStation(int reward, params int[] requiredLevels)
    {
        _r.AddStation("Burger", reward, Vector3.Zero, requiredLevels);
        _r.Build();
        return _r.Station(0);
    }

    /// <summary>
    /// The field is found by its name, so renaming _level breaks these tests when they run, not
    /// when they compile.
    /// </summary>
    private static IntVariable LevelOf(Preparator station) => Fields.Get<IntVariable>(station, "_level");

    /// <summary>
    /// The reward is the base times level + 1, and the price is one and a half times that with the
    /// fraction dropped: base 25 at level 0 gives 37.5, so 37, and base 7 at level 2 gives 21 and
    /// 31.5, so 31. In the last row level + 1 is 2,147,483,648, already past int, and the reward is
    /// ten times that.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, 15)]
    [InlineData(10, 1, 20, 30)]
    [InlineData(10, 2, 30, 45)]
    [InlineData(25, 0, 25, 37)]
    [InlineData(7, 2, 21, 31)]
    // Past the int range the reward and the price keep growing, neither wrapping nor stopping.
    [InlineData(1_000_000_000, 2, 3e9, 4.5e9)]
    [InlineData(1_000_000_000, 1, 2e9, 3e9)]
    [InlineData(10, int.MaxValue, 21_474_836_480d, 32_212_254_720d)]
    public void RewardGrowsWithTheLevelAndThePriceIsTruncated(int baseReward, int level, double reward, double price)
    {
        var station = BuildStation(baseReward, 0, 5);
        LevelOf(station).Value = level;

        Assert.Equal(reward, station.Reward);
        Assert.Equal(price, station.Price);
    }

    /// <summary>
    /// The round factor multiplies the reward on top of the level: 10 x 2 (level 1) x 2 (factor) is
    /// 40, and the price follows at 60.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 20, 30)]
    [InlineData(2f, 1, 40, 60)]
    [InlineData(1e9f, 1, 2e10, 3e10)]
    public void TheSecondRoundOfTheListPaysAndCostsTheRoundFactorMoreWithoutWrapping(float factor, int level, double reward, double price)
    {
        var station = BuildStation(10, 0, 5);
        station.Set("_levelsHandler", _r.Levels);
        _r.Levels.Set("_roundFactor", factor);
        // With a single entry in the list, a counter of 1 is one full pass beyond it, so the
        // factor applies once.
        _r.Levels.levels.Add(new KT.Level("Only", null));
        _r.LevelCounter.Value = 1;
        LevelOf(station).Value = level;

        Assert.Equal(reward, station.Reward);
        Assert.Equal(price, station.Price);
    }

    [Fact]
    public void PointsUnlockByRequiredLevel()
    {
        var station = BuildStation(10, 0, 3, 3, 6);
        LevelOf(station).Value = 3;
        // Compares each point's required level with the current one: 0, 3 and 3 are reached at
        // level 3, 6 is not. The locked point is then the next upgrade and its 6 the maximum.
        station.CheckUpgrades();

        Assert.Equal(3, station.CurrentLevel());
        Assert.Same(station.Upgrades[3], station.NextUpgrade());
        Assert.Equal(6, station.MaxLevel());
        Assert.Equal(new[] { true, true, true, false }, station.Upgrades.Select(p => p.usable));
        Assert.Equal(new[] { true, true, true, false }, station.Upgrades.Select(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ANewStationUnlocksThePointsOfTheLevelItKept()
    {
        _r.AddStation("Burger", 10, Vector3.Zero, 0, 2);
        var level = Fields.Get<IntVariable>(_r.Template.Transform.GetChild(0).SceneObject.GetComponent<Preparator>()!, "_level");
        // Set on the template without raising the change event, so the points can only be unlocked
        // by the station itself as it is built.
        level.SetValEventless(2);
        _r.Build();

        Assert.All(_r.Station(0).Upgrades, p => Assert.True(p.usable && p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void LevelUpWithExactlyThePriceSpendsItAllAndUnlocksThePoint()
    {
        var station = BuildStation(10, 0, 1);
        // At level 0 the price is 15, so exactly 15 coins must be enough and leave 0.
        _r.Coins.Value = station.Price;
        var order = new List<string>();
        LevelOf(station).onValueChanged += () => order.Add("level");
        _r.Coins.onValueChanged += () => order.Add("coins");
        // Records whether the new point is usable at the moment of the event. It is still locked
        // then and unlocked once LevelUp returns, so a listener that reads usable sees the state
        // before the level-up.
        station.onLevelChanged += () => order.Add("changed:" + station.Upgrades[1].usable);

        station.LevelUp();

        Assert.Equal(1, station.Level);
        Assert.Equal(0, _r.Coins.Value);
        Assert.Equal(new[] { "level", "coins", "changed:False" }, order);
        Assert.True(station.Upgrades[1].usable);
        Assert.True(station.Upgrades[1].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 14)] // one coin short
    [InlineData(6, 1000)] // at the maximum
    public void LevelUpDoesNothingWithoutTheCoinsOrAtTheMaximum(int level, int coins)
    {
        // The price at level 0 is 15, which 14 coins miss by one. Level 6 is the highest required
        // level, so there NextUpgrade is null and even 1000 coins stay unspent.
        var station = BuildStation(10, 0, 3, 3, 6);
        LevelOf(station).Value = level;
        _r.Coins.Value = coins;
        var changed = 0;
        station.onLevelChanged += () => changed++;

        station.LevelUp();

        Assert.Equal(level, station.Level);
        Assert.Equal(coins, _r.Coins.Value);
        Assert.Equal(0, changed);
        Assert.Equal(level == 6, station.NextUpgrade() == null);
    }

    [Fact]
    public void TheFirstUsableFreePointIsHandedOut()
    {
        // Points are tried in list order. The third needs level 1 while the station is at 0, so it
        // is never handed out, and HaveCustomer answers true for it although nobody uses it.
        var station = BuildStation(10, 0, 0, 1);
        Assert.Same(station.Upgrades[0], station.GetAvailablePreparationPoint());
        station.Upgrades[0].isBeingUsed = true;
        Assert.Same(station.Upgrades[1], station.GetAvailablePreparationPoint());
        station.Upgrades[1].isBeingUsed = true;
        Assert.Null(station.GetAvailablePreparationPoint());
        Assert.True(station.Upgrades[2].HaveCustomer());
    }

    [Fact]
    public void AllStationsAtMaxLevelNeedsAtLeastOneAndNoneMissing()
    {
        Assert.False(_r.Stations.AllPreparatorsMaxLevel());

        _r.AddStation("Burger", 10, Vector3.Zero, 0, 2);
        _r.AddStation("Fries", 10, new Vector3(5f, 0f, 0f), 0);
        _r.Build();
        Assert.False(_r.Stations.AllPreparatorsMaxLevel());

        // The fries station has only a point of level 0 and so starts at its maximum; raising the
        // burger station to 2 completes the set.
        LevelOf(_r.Station(0)).Value = 2;
        Assert.True(_r.Stations.AllPreparatorsMaxLevel());

        // A destroyed station counts as missing, so the answer turns false although the one left
        // is at its maximum.
        _r.World.Destroy(_r.Station(1).SceneObject);
        Assert.False(_r.Stations.AllPreparatorsMaxLevel());
    }
}
