/*
 * Checks a station's badge, which shows one of three groups (affordable, short of coins, at the
 * top level), and the panel texts on the next reward and the next cooking spot. Build makes a
 * station at a chosen level and then a badge and a panel bound to it and to the coins. Tests
 * compare the look the component reports with the group that is really active, at start-up and
 * after changes of coins or level.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.GameplayUI.Station;

/// <summary>The three looks of a station's badge and what its panel says about the next level.</summary>
public class StationLooksTests
{
    private readonly Restaurant _r = new(seed: 3);
    private Preparator _station = null!;
    private PreparatorUpgradeLook _look = null!;
    private SceneObject _affordable = null!;
    private SceneObject _short = null!;
    private SceneObject _max = null!;
    private Text _price = null!;
    private Text _nextReward = null!;
    private Text _spots = null!;

    /// <summary>
    /// Reaches the station's private level variable, so Build can place it at a level without
    /// buying the ones below.
    /// </summary>
    private IntVariable StationLevel => Fields.Get<IntVariable>(_station, "_level");

    /// <summary>
    /// The second argument is the starting level and the rest are the levels at which cooking spots
    /// open, so Build(10, 0, 0, 1) is a station at level 0 with spots at 0 and 1.
    /// </summary>
    private void Build(int baseReward, int level, params int[] requiredLevels)
    {
        _r.AddStation("Burger", baseReward, Vector3.Zero, requiredLevels);
        _r.Build();
        _station = _r.Station(0);
        StationLevel.Value = level;
        var world = _r.World;

        var badge = world.CreateObject("Badge");
        badge.SetActive(false);
        _affordable = world.CreateObject("Ready", badge.Transform);
        _short = world.CreateObject("Short", badge.Transform);
        _max = world.CreateObject("Max", badge.Transform);
        _price = world.CreateObject("Price", _short.Transform).AddComponent<Text>();
        _look = badge.AddComponent<PreparatorUpgradeLook>()
            .Set("_preparator", _station)
            .Set("_coins", _r.Coins)
            .Set("_affordable", new[] { _affordable })
            .Set("_short", new[] { _short })
            .Set("_max", new[] { _max })
            .Set("_prices", new[] { _price });

        var panel = world.CreateObject("Panel");
        panel.SetActive(false);
        _nextReward = world.CreateObject("NextReward", panel.Transform).AddComponent<Text>();
        _spots = world.CreateObject("Spots", panel.Transform).AddComponent<Text>();
        // Only some of the display's fields are set here, so it has to work without a price, a
        // level text, a progress bar or a coin icon.
        panel.AddComponent<PreparatorUpgradeDisplay>()
            .Set("_reward", world.CreateObject("Reward", panel.Transform).AddComponent<Text>())
            .Set("_preparator", _station)
            .Set("_nextReward", _nextReward)
            .Set("_spots", _spots);
        // Switched on last, when the fields are set, so the first look comes from the level and
        // coins as they stand at that moment.
        badge.SetActive(true);
        panel.SetActive(true);
    }

    /// <summary>
    /// Fails when no group or more than one is active, so it also checks that the looks exclude
    /// each other.
    /// </summary>
    private UpgradeLook Shown()
    {
        var shown = new[] { (_affordable, UpgradeLook.Affordable), (_short, UpgradeLook.Short), (_max, UpgradeLook.Max) }
            .Where(g => g.Item1.ActiveSelf).Select(g => g.Item2).ToList();
        return Assert.Single(shown);
    }

    /// <summary>
    /// The reward is the base times level plus one, and the price is one and a half times that, cut
    /// to a whole number. Base 5 at level 2 earns 15 and costs 22, the next reward is 5 × 4 = 20,
    /// and the spot at level 5 is 3 levels away. With no spots listed the station counts as being
    /// at its top level.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 15, new[] { 0, 2, 4 }, UpgradeLook.Affordable, "→ 20", "2 levels to the next cooking spot")]
    [InlineData(10, 0, 14, new[] { 0, 2, 4 }, UpgradeLook.Short, "→ 20", "2 levels to the next cooking spot")]
    [InlineData(10, 1, 0, new[] { 0, 2, 4 }, UpgradeLook.Short, "→ 30", "Next level opens a cooking spot")]
    [InlineData(5, 2, 22, new[] { 0, 2, 5 }, UpgradeLook.Affordable, "→ 20", "3 levels to the next cooking spot")]
    [InlineData(10, 4, 100000, new[] { 0, 2, 4 }, UpgradeLook.Max, "", "Every cooking spot is open")]
    [InlineData(10, 0, 100000, new int[0], UpgradeLook.Max, "", "Every cooking spot is open")]
    public void TheLookAndThePanelSayWhereTheStationStands(int baseReward, int level, int coins, int[] required, UpgradeLook look, string next, string spots)
    {
        // Set before Build, so these cases test the look at start-up and not its answer to a
        // change of coins.
        _r.Coins.Value = coins;
        Build(baseReward, level, required);
        Assert.Equal(look, _look.Look);
        Assert.Equal(look, Shown());
        Assert.Equal(next, _nextReward.Value);
        Assert.Equal(spots, _spots.Value);
        if (look != UpgradeLook.Max) Assert.Equal(_station.Price.ToString(), _price.Value);
    }

    [Fact]
    public void TheLookFollowsTheCoinsAndStaysAtMaxOnceTheLastLevelIsBought()
    {
        Build(10, 0, 0, 1);
        Assert.Equal(UpgradeLook.Short, Shown());
        Assert.Equal("15", _price.Value);

        // Exactly the price is enough; one coin fewer is not.
        _r.Coins.Value = 15;
        Assert.Equal(UpgradeLook.Affordable, Shown());
        _r.Coins.Value = 14;
        Assert.Equal(UpgradeLook.Short, Shown());

        _r.Coins.Value = 15;
        _station.LevelUp();
        Assert.Equal(UpgradeLook.Max, Shown());
        Assert.Equal("", _nextReward.Value);
        // A change of coins makes the look be judged again, and plenty of coins must not turn Max
        // back into Affordable.
        _r.Coins.Value = 100000;
        Assert.Equal(UpgradeLook.Max, Shown());
    }
}
