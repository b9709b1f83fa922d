/*
 * Checks an upgrade whose levels are bought from a wallet, together with the button and level bar
 * that show it, by clicking the button and reading back level, balance, text, colours and
 * notifications. A test starts with Upgrade, which sets the starting level and balance and then
 * begins recording wallet, level and save notifications in one shared list. It then builds the
 * views it needs with Button or LevelBar, passing them that upgrade. xUnit makes a new instance of
 * the class for each test case, so the world, wallet, save event and list held in fields start
 * fresh each time.
 */
using kt_game.Scripts.UpgradeSystem;
using kt_reef_dash.Scripts.Systems.UpgradeSystem;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Core;
using ShortOrder.Game.Tests.Persistence;

namespace ShortOrder.Game.Tests.Upgrades;

public class UpgradeSystemTests
{
    private readonly World _world = new(1);
    private readonly DoubleVariable _wallet = new() { Name = "Coins" };
    private readonly SimpleEvent _save = new() { Name = "Save" };
    /// <summary>
    /// Holds the notifications in the order they were raised, so a single comparison checks which
    /// ones fired, how often and in what sequence.
    /// </summary>
    private readonly List<string> _seen = new();

    /// <summary>
    /// Takes one price per level, starting with level 0. With 0, 10, 25 the levels are 0 to 2, and
    /// moving from level 0 to level 1 costs 10.
    /// </summary>
    private IntUpgradeSystem Upgrade(int level, int wallet, params int[] prices)
    {
        var upgrade = SaveRig.Upgrade("Speed", _wallet, prices);
        VariableTests.SetField(upgrade, "_onSave", _save);
        _world.LoadAssets([_wallet, _save, upgrade]);
        // Level and balance are set before the recorders below subscribe, so the starting state
        // leaves no entries in the list.
        upgrade.CurrentLevelIndex = level;
        _wallet.SetValEventless(wallet);
        _wallet.onValueChanged += () => _seen.Add("wallet " + _wallet.Value);
        upgrade.onValueChanged += () => _seen.Add("level " + upgrade.CurrentLevelIndex);
        _save.Subscribe(() => _seen.Add("save"));
        return upgrade;
    }

    private sealed record BuyButton(UI_IntUpgradeSystemButton Component, Button Button, Text Price, SceneObject Icon, Image Background);

    private BuyButton Button(IntUpgradeSystem upgrade, Image? fill = null)
    {
        var root = _world.CreateObject("BuyButton");
        // The object stays inactive until its fields are set, so the component first becomes
        // active with all its references in place. The fields are reached by name, so renaming one
        // in the component means changing the string here too.
        root.SetActive(false);
        var button = root.AddComponent<Button>();
        var background = root.AddComponent<Image>();
        var price = _world.CreateObject("Price", root.Transform).AddComponent<Text>();
        var icon = _world.CreateObject("Coin", root.Transform);
        var component = root.AddComponent<UI_IntUpgradeSystemButton>();
        VariableTests.SetField(component, "_priceText", price);
        VariableTests.SetField(component, "_currencyIcon", icon);
        VariableTests.SetField(component, "_background", background);
        VariableTests.SetField(component, "_upgradeSystem", upgrade);
        // The fill is optional: without one, the fill field and its two colours are left at their
        // defaults, and the tests look at the background instead.
        if (fill != null)
        {
            VariableTests.SetField(component, "_fill", fill);
            VariableTests.SetField(component, "_affordableFill", Color.Orange);
            VariableTests.SetField(component, "_shortFill", Color.Grey);
        }
        root.SetActive(true);
        return new BuyButton(component, button, price, icon, background);
    }

    private (Slider slider, Text text) LevelBar(IntUpgradeSystem upgrade)
    {
        var root = _world.CreateObject("LevelBar");
        root.SetActive(false);
        var slider = root.AddComponent<Slider>();
        var text = _world.CreateObject("Level", root.Transform).AddComponent<Text>();
        var bar = root.AddComponent<UI_IntUpgradeSystemLevel>();
        VariableTests.SetField(bar, "_upgradeSystem", upgrade);
        VariableTests.SetField(bar, "_slider", slider);
        VariableTests.SetField(bar, "_levelText", text);
        root.SetActive(true);
        return (slider, text);
    }

    [Fact]
    public void AClickBuysTheNextLevelAtThatLevelsPriceAndTheButtonMovesOn()
    {
        // The balance equals the next level's price exactly, which covers the boundary: having
        // just enough is enough.
        var upgrade = Upgrade(level: 0, wallet: 10, 0, 10, 25);
        var ui = Button(upgrade);
        Assert.Equal(10, upgrade.NextLevelPrice);
        Assert.True(upgrade.CanUpgrade());
        Assert.Equal("10", ui.Price.Value);
        Assert.Equal(new Color(1, 1, 1, 1), ui.Background.Color);
        Assert.True(ui.Icon.ActiveSelf);

        ui.Button.onClick.Invoke();

        // The order is part of the contract: coins are taken first (10 - 10 = 0), then the level
        // rises, and the save comes last, when both new values are in place.
        Assert.Equal(new[] { "wallet 0", "level 1", "save" }, _seen);
        Assert.Equal((1, 0, 25), (upgrade.CurrentLevelIndex, _wallet.Value, upgrade.NextLevelPrice));
        // Value and price agree at level 1 only because of the chosen numbers: the values run 0,
        // 10, 20 while the prices run 0, 10, 25.
        Assert.Equal(10, upgrade.CurrentLevelValue);
        Assert.Equal(10, upgrade.CurrentLevelPrice);
        Assert.Equal("25", ui.Price.Value);
    }

    [Fact]
    public void AShortWalletBuysNothingAndRaisesNothingWhileTheButtonStaysClickable()
    {
        // 20 coins would cover level 1's own price of 10 but not the 25 for level 2, so a check
        // against the wrong level's price would show up here.
        var upgrade = Upgrade(level: 1, wallet: 20, 0, 10, 25);
        var ui = Button(upgrade);
        // The check asks for the price Upgrade would charge, the next level's.
        Assert.False(upgrade.CanUpgrade());

        ui.Button.onClick.Invoke();
        upgrade.Upgrade();

        // This has to come before the wallet is assigned below, because that change is recorded
        // too.
        Assert.Empty(_seen);
        Assert.Equal((1, 20), (upgrade.CurrentLevelIndex, _wallet.Value));
        Assert.Equal("25", ui.Price.Value);

        _wallet.Value = 25;
        Assert.True(upgrade.CanUpgrade());
        // The button follows the upgrade, not the wallet.
        Assert.Equal("25", ui.Price.Value);
    }

    [Fact]
    public void AFillFollowsTheWalletWhileThePriceFollowsTheUpgrade()
    {
        var upgrade = Upgrade(level: 0, wallet: 9, 0, 10, 25);
        var fill = _world.CreateObject("Fill").AddComponent<Image>();
        var ui = Button(upgrade, fill);
        var seen = new List<(string, Color)>();

        // 9 is one coin short, 10 is exactly enough, 0 is nothing, and 35 pays for both remaining
        // levels (10 + 25).
        foreach (var wallet in new[] { 9, 10, 0, 35 })
        {
            _wallet.Value = wallet;
            seen.Add((ui.Price.Value, fill.Color));
        }
        // This click leaves 25, exactly the next price, so the fill stays orange. The second
        // leaves 0 at the last level, which gives "Max" and grey.
        ui.Button.onClick.Invoke();
        seen.Add((ui.Price.Value, fill.Color));
        ui.Button.onClick.Invoke();
        seen.Add((ui.Price.Value, fill.Color));
        // With 100 coins and the level back at 0, a listening button would show "10" in orange, so
        // the unchanged last entry proves that it ignored both changes.
        ui.Component.Enabled = false;
        _wallet.Value = 100;
        upgrade.ResetValue();
        seen.Add((ui.Price.Value, fill.Color));

        Assert.Equal(new[]
        {
            ("10", Color.Grey), ("10", Color.Orange), ("10", Color.Grey), ("10", Color.Orange),
            ("25", Color.Orange), ("Max", Color.Grey),
            // A disabled button follows neither.
            ("Max", Color.Grey),
        }, seen);
    }

    [Fact]
    public void AtTheLastLevelTheButtonShowsMaxInGreyAndNothingCanBeBought()
    {
        // With 1000 coins, money cannot be the reason for refusal; only the level limit can.
        var upgrade = Upgrade(level: 2, wallet: 1000, 0, 10, 25);
        var ui = Button(upgrade);

        ui.Button.onClick.Invoke();

        Assert.True(upgrade.MaxLevelReached);
        Assert.False(upgrade.CanUpgrade());
        // -1 stands for "no next level". Comparing the balance with the price alone would pass
        // here (1000 is more than -1), so the limit needs its own check.
        Assert.Equal(-1, upgrade.NextLevelPrice);
        Assert.Equal("Max", ui.Price.Value);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ui.Background.Color);
        Assert.False(ui.Icon.ActiveSelf);
        Assert.Empty(_seen);
        Assert.Equal(1000, _wallet.Value);
        Assert.Equal(new[] { 0, 10, 20 }, upgrade.AllValues);
    }

    [Fact]
    public void BuyingTheLastLevelTurnsTheButtonToMax()
    {
        var upgrade = Upgrade(level: 1, wallet: 25, 0, 10, 25);
        var ui = Button(upgrade);
        // Both views exist before the purchase, so the new texts can only come from reacting to
        // the upgrade's change.
        var (slider, text) = LevelBar(upgrade);

        ui.Button.onClick.Invoke();

        Assert.Equal("Max", ui.Price.Value);
        Assert.Equal("2/2", text.Value);
        Assert.Equal((2f, 2f), (slider.Value, slider.MaxValue));
    }

    [Fact]
    public void ResetReturnsToTheFirstLevelNotifiesAndSavesOnceAndRefundsNothing()
    {
        var upgrade = Upgrade(level: 2, wallet: 7, 0, 10, 25);
        var ui = Button(upgrade);

        upgrade.ResetValue();

        Assert.Equal(new[] { "level 0", "save" }, _seen);
        Assert.Equal(7, _wallet.Value);
        Assert.Equal("10", ui.Price.Value);
    }

    /// <summary>
    /// The highest level is the number of prices minus one: five prices give "0/4". A single price
    /// gives "0/0", where the first level is also the last.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 5, 5, 5 }, "0/4", 4f)]
    [InlineData(new[] { 0 }, "0/0", 0f)]
    public void TheLevelBarReadsLevelOfHighest(int[] prices, string expected, float highest)
    {
        var upgrade = Upgrade(level: 0, wallet: 0, prices);
        var (slider, text) = LevelBar(upgrade);

        Assert.Equal(expected, text.Value);
        Assert.Equal((0f, highest, 0f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Equal(prices.Length == 1, upgrade.MaxLevelReached);
    }

    [Fact]
    public void ADisabledButtonNeitherBuysNorFollowsTheUpgrade()
    {
        var upgrade = Upgrade(level: 0, wallet: 100, 0, 10, 25);
        var ui = Button(upgrade);
        ui.Component.Enabled = false;

        ui.Button.onClick.Invoke();
        // The direct call still buys. The 100 coins would cover two purchases, so ending at level
        // 1 rather than 2 proves that the click before it bought nothing.
        upgrade.Upgrade();

        Assert.Equal(1, upgrade.CurrentLevelIndex);
        Assert.Equal("10", ui.Price.Value);
        // Enabling the button makes it read the upgrade again: the stale "10" becomes "25" without
        // any further change to the level.
        ui.Component.Enabled = true;
        Assert.Equal("25", ui.Price.Value);
        ui.Button.onClick.Invoke();
        Assert.Equal(2, upgrade.CurrentLevelIndex);
    }
}
