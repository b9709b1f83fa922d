/*
 * Checks a station's upgrade panel by pressing its in-world buttons: one opens it, one closes it
 * and one buys a level. Build makes the station, a pointer scene and a closed panel with its
 * display, its buttons and the check that hides the level-up button when the price is not covered.
 * Build must run first in each test, since it fills the fields the others use. Tests then press at
 * the fixed button positions and read the texts, the progress bar, the coins and the station's
 * level.
 */
using System.Numerics;
using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;
using ShortOrder.Game.Tests.Input.Fixtures;

namespace ShortOrder.Game.Tests.GameplayUI.Station;

public class StationPanelTests
{
    /// <summary>
    /// The three buttons stand in a row two units apart, so that a press at one position hits that
    /// button alone.
    /// </summary>
    private static readonly Vector3 OpenAt = new(-2f, 0f, 10f);
    private static readonly Vector3 LevelUpAt = new(0f, 0f, 10f);
    private static readonly Vector3 CloseAt = new(2f, 0f, 10f);

    private readonly Restaurant _r = new(seed: 3);
    private PointerScene _scene = null!;
    private Preparator _station = null!;
    private SceneObject _panel = null!;
    private SceneObject _levelUpButton = null!;
    private PreparatorUpgradeDisplay _display = null!;
    private Slider _progress = null!;
    private Text _reward = null!;
    private Text _price = null!;
    private Text _level = null!;
    private Image _cashIcon = null!;

    /// <summary>
    /// Sets the level directly in the station's private variable, with no coins spent.
    /// </summary>
    private IntVariable StationLevel => Fields.Get<IntVariable>(_station, "_level");

    /// <summary>
    /// Unlike the reward, the numbers that follow are not levels to start at but the levels at
    /// which cooking spots open; the last one is the station's top level.
    /// </summary>
    private void Build(int baseReward, params int[] requiredLevels)
    {
        _r.AddStation("Burger", baseReward, Vector3.Zero, requiredLevels);
        _r.Build();
        _station = _r.Station(0);
        // Must exist before the buttons are made, because InWorldButton hands its input to each of
        // them.
        _scene = new PointerScene(_r.World);
        var world = _r.World;

        _panel = world.CreateObject("Panel");
        // The panel stays closed from here on: the open button is what first activates it, and so
        // runs the hooks of the parts inside it.
        _panel.SetActive(false);
        _progress = world.CreateObject("Progress", _panel.Transform).AddComponent<Slider>();
        _reward = world.CreateObject("Reward", _panel.Transform).AddComponent<Text>();
        _price = world.CreateObject("Price", _panel.Transform).AddComponent<Text>();
        _level = world.CreateObject("Level", _panel.Transform).AddComponent<Text>();
        _cashIcon = world.CreateObject("Coin", _panel.Transform).AddComponent<Image>();
        _display = _panel.AddComponent<PreparatorUpgradeDisplay>()
            .Set("_levelProgression", _progress)
            .Set("_reward", _reward)
            .Set("_price", _price)
            .Set("_level", _level)
            .Set("_preparator", _station)
            .Set("_cashIcon", _cashIcon);

        _levelUpButton = InWorldButton<PreparatorsUpgradeButton>("LevelUp", LevelUpAt, _panel.Transform).Set("_upgradesDisplay", _display).SceneObject;
        InWorldButton<PreparatorsCloseUpgradesButton>("Close", CloseAt, _panel.Transform).Set("_upgradesDisplay", _display);
        _panel.AddComponent<PreparatorUpgradeButtonCheck>()
            .Set("_preparator", _station)
            .Set("_button", _levelUpButton)
            .Set("_coins", _r.Coins);

        var open = InWorldButton<PreparatorsUpgradesButton>("Open", OpenAt, null).Set("_preparatorsUpgradeDisplay", _panel.Transform);
        open.SceneObject.SetActive(true);
    }

    // Built inactive: content sets every field before the first hook runs.
    private T InWorldButton<T>(string name, Vector3 position, Transform? parent) where T : Component, new()
    {
        var obj = _r.World.CreateObject(name, parent);
        // A button under the panel is already held inactive by its closed parent. One without a
        // parent has to be switched off here, and its caller must activate it once its fields are
        // set.
        if (parent == null) obj.SetActive(false);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<RaycastEvents>().Set("_customInput", _scene.Input);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The bar runs from the last spot level reached to the next one: level 3 with spots at 0, 2
    /// and 4 gives 2 to 4. At the top both ends are 4, and the bar and the coin icon are hidden.
    /// The reward is the base times level plus one, so 10 at level 3 earns 40 and costs 60.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 0, 2, 4 }, "10", "15", "Level 1", true, 0, 2)]
    [InlineData(5, 0, new[] { 0, 2 }, "5", "7", "Level 1", true, 0, 2)]      // 7.5 is truncated
    [InlineData(10, 3, new[] { 0, 2, 4 }, "40", "60", "Level 4", true, 2, 4)]
    [InlineData(10, 4, new[] { 0, 2, 4 }, "50", "Max", "Level 5", false, 4, 4)]
    [InlineData(10, 0, new int[] { }, "10", "Max", "Level 1", false, 0, 0)] // no points: as if fully levelled
    public void TheOpenPanelShowsRewardPriceLevelAndProgress(int baseReward, int level, int[] points,
        string reward, string price, string levelText, bool upgradeLeft, int progressMin, int progressMax)
    {
        Build(baseReward, points);
        // Set while the panel is closed, so the values must be read when it opens.
        StationLevel.Value = level;

        _scene.PressAt(OpenAt);

        Assert.True(_panel.ActiveSelf);
        Assert.Equal(reward, _reward.Value);
        Assert.Equal(price, _price.Value);
        Assert.Equal(levelText, _level.Value);
        Assert.Equal(upgradeLeft, _cashIcon.SceneObject.ActiveSelf);
        Assert.Equal(upgradeLeft, _progress.SceneObject.ActiveSelf);
        Assert.Equal(progressMin, _progress.MinValue);
        Assert.Equal(progressMax, _progress.MaxValue);
        Assert.Equal(level, _progress.Value);
    }

    [Fact]
    public void TheLevelUpButtonShowsFromExactlyThePrice()
    {
        Build(10, 0, 2);
        _r.Coins.Value = 14;
        _scene.PressAt(OpenAt);
        Assert.False(_levelUpButton.ActiveSelf);
        // Calls the purchase directly, past the hidden button: with 14 coins for a price of 15 it
        // must refuse by itself.
        _display.Upgrade();
        Assert.Equal(0, _station.Level);

        // The panel is not reopened between these changes, so the button has to follow the coins
        // while it is open.
        _r.Coins.Value = 15;
        Assert.True(_levelUpButton.ActiveSelf);
        _r.Coins.Value = 14;
        Assert.False(_levelUpButton.ActiveSelf);
    }

    [Fact]
    public void PressingTheLevelUpButtonBuysOneLevelAndRefreshesThePanel()
    {
        Build(10, 0, 2, 4);
        _r.Coins.Value = 40;
        _scene.PressAt(OpenAt);

        _scene.PressAt(LevelUpAt);

        Assert.Equal(1, _station.Level);
        // The first level costs 15, so 40 coins become 25. The reward is then 20 and the next
        // price 30.
        Assert.Equal(25, _r.Coins.Value);
        Assert.Equal(("20", "30", "Level 2"), (_reward.Value, _price.Value, _level.Value));
        Assert.Equal(1, _progress.Value);
        // 25 coins no longer cover 30.
        Assert.False(_levelUpButton.ActiveSelf);
        _scene.PressAt(LevelUpAt);
        Assert.Equal(1, _station.Level);
    }

    [Fact]
    public void AfterTheLastLevelTheButtonStaysHiddenWhateverTheCoins()
    {
        Build(10, 0, 1);
        _r.Coins.Value = 100;
        _scene.PressAt(OpenAt);
        Assert.True(_levelUpButton.ActiveSelf);

        _scene.PressAt(LevelUpAt);

        Assert.Equal(1, _station.Level);
        Assert.Equal(85, _r.Coins.Value);
        Assert.False(_levelUpButton.ActiveSelf);
        Assert.Equal("Max", _price.Value);
        Assert.False(_cashIcon.SceneObject.ActiveSelf);
        Assert.False(_progress.SceneObject.ActiveSelf);
        _r.Coins.Value = 100_000;
        Assert.False(_levelUpButton.ActiveSelf);
        // Coins are no obstacle here, so only the hidden button and the reached top level keep the
        // station at 1.
        _scene.PressAt(LevelUpAt);
        Assert.Equal(1, _station.Level);
    }

    [Fact]
    public void AClosedPanelIgnoresTheStationAndIsCurrentAgainWhenOpened()
    {
        Build(10, 0, 2, 4);
        _scene.PressAt(OpenAt);
        _scene.PressAt(CloseAt);
        Assert.False(_panel.ActiveSelf);

        _r.Coins.Value = 100;
        _station.LevelUp();
        _station.LevelUp();
        // The text still shows the level from before closing, which proves that a closed panel
        // does not listen.
        Assert.Equal("Level 1", _level.Value);

        _scene.PressAt(OpenAt);
        Assert.Equal(("30", "45", "Level 3"), (_reward.Value, _price.Value, _level.Value));
        // Level 2 is itself a spot level, so the bar has already moved on to 2 to 4 and stands at
        // its start.
        Assert.Equal((2f, 4f, 2f), (_progress.MinValue, _progress.MaxValue, _progress.Value));
    }

    [Fact]
    public void PressesThatMissTheButtonsDoNothing()
    {
        Build(10, 0, 2);
        _r.Coins.Value = 100;
        _scene.PressAt(new Vector3(-2f, 3f, 10f));
        Assert.False(_panel.ActiveSelf);

        _scene.PressAt(OpenAt);
        // Halfway between the level-up and close buttons: neither may react, so the panel stays
        // open and no level is bought.
        _scene.PressAt(new Vector3(1f, 0f, 10f));
        Assert.True(_panel.ActiveSelf);
        Assert.Equal(0, _station.Level);
    }

    [Fact]
    public void AClickOnTheStationThroughThePlayAreaOpensItsPanel()
    {
        Build(10, 0, 2);
        // Here the press goes through the input area instead of straight to the button. The
        // pointer first rests on the spot for one step, so the next step sees a new press, and the
        // panel must be open without waiting for a release.
        _scene.AddInputArea();
        _scene.PointAt(OpenAt);
        _scene.Step();
        _scene.PointAt(OpenAt, pressed: true);
        _scene.Step();
        Assert.True(_panel.ActiveSelf);
        Assert.Equal("15", _price.Value);
    }
}
