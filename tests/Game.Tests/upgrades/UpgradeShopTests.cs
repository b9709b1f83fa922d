/*
 * Tests the purchase rules of UpgradesHandler and the list that UI_UpgradesHandler shows for it,
 * in a small world wired by hand. Catalogue adds one level per call, and _counter selects which
 * level is current. BuildShop comes after the catalogues, because the list fills itself when it is
 * enabled. Starting amounts are set with SetValEventless so that nothing reacts; assigning Value
 * raises a change, which is what refreshes the list. Purchases go either straight to the catalogue
 * or through an entry's click, and a clicked entry stays in the list until the world has run
 * through its celebration.
 */
using kt_game.Scripts.Utils;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Upgrades;

public class UpgradeShopTests
{
    private readonly World _world = new(1);
    private readonly DoubleVariable _coins = new() { Name = "Coins" };
    private readonly StringList _purchased = new() { Name = "Purchased" };
    private readonly IntVariable _speed = new() { Name = "Speed" };
    private readonly IntVariable _workers = new() { Name = "Workers" };
    private readonly IntVariable _counter = new() { Name = "Level" };
    private readonly SimpleEvent _levelStarted = new() { Name = "LevelStarted" };
    private readonly LevelsHandler _levels = new() { Name = "Levels" };

    public UpgradeShopTests()
    {
        // The counter acts as the index of the current level, so its starting zero selects the
        // first catalogue a test creates.
        VariableTests.SetField(_levels, "_currentLevel", _counter);
        // Starting from 3 instead of zero makes an added value visible: one purchase worth 2 gives
        // 5, while a second would give 7.
        _speed.SetValEventless(3);
        _world.LoadAssets([_coins, _purchased, _speed, _workers, _counter, _levelStarted, _levels]);
    }

    /// <summary>
    /// The fields are written by name, so renaming one in UpgradeEntry breaks these tests only at
    /// run time. A null variable is allowed and makes an entry that cannot be bought.
    /// </summary>
    private static UpgradeEntry Entry(string id, int price, int value, IntVariable? variable)
    {
        var entry = new UpgradeEntry();
        VariableTests.SetField(entry, "_id", id);
        VariableTests.SetField(entry, "_name", id + " up");
        VariableTests.SetField(entry, "_description", "More " + id);
        VariableTests.SetField(entry, "_price", price);
        VariableTests.SetField(entry, "_value", value);
        VariableTests.SetField(entry, "_variable", variable);
        return entry;
    }

    /// <summary>
    /// Every catalogue shares the same purchase record and coins, and each call appends a level, so
    /// the order of calls decides the level index. The round factor needs _levelsHandler, which a
    /// test sets itself when prices should depend on it.
    /// </summary>
    private UpgradesHandler Catalogue(string name, params UpgradeEntry[] entries)
    {
        var catalogue = new UpgradesHandler { Name = name };
        VariableTests.SetField(catalogue, "_upgrades", entries);
        VariableTests.SetField(catalogue, "_purchasedUpgrades", _purchased);
        VariableTests.SetField(catalogue, "_coins", _coins);
        _world.LoadAsset(catalogue);
        var level = new Level(name, null);
        VariableTests.SetField(level, "_upgrades", catalogue);
        _levels.levels.Add(level);
        return catalogue;
    }

    private sealed record Shop(UI_UpgradesHandler List, Transform Parent, SceneObject NoUpgrades)
    {
        /// <summary>
        /// The children are read afresh on every call, so a result held from earlier can be
        /// compared with the list after a refresh.
        /// </summary>
        public List<UI_Upgrade> Entries()
        {
            var entries = new List<UI_Upgrade>();
            foreach (var child in Parent.Children) entries.Add(child.SceneObject.GetComponent<UI_Upgrade>()!);
            return entries;
        }

        public List<string> Ids() => Entries().ConvertAll(e => e.Data!.Id);
    }

    /// <summary>
    /// Builds an entry template and a shop root that stays inactive while its fields are set.
    /// Activating the root is the last step because the list then fills from the current level, so
    /// catalogue, counter and coins must be ready by now.
    /// </summary>
    private Shop BuildShop()
    {
        var template = _world.CreateTemplate("UpgradeEntry");
        template.AddComponent<Button>();
        var icon = template.AddComponent<Image>();
        var price = _world.CreateTemplate("Price", template.Transform).AddComponent<Text>();
        var title = _world.CreateTemplate("Name", template.Transform).AddComponent<Text>();
        var entry = template.AddComponent<UI_Upgrade>();
        VariableTests.SetField(entry, "_icon", icon);
        VariableTests.SetField(entry, "_price", price);
        VariableTests.SetField(entry, "_name", title);
        VariableTests.SetField(entry, "_levelsHandler", _levels);

        var root = _world.CreateObject("Shop");
        root.SetActive(false);
        var parent = _world.CreateObject("Entries", root.Transform).Transform;
        var noUpgrades = _world.CreateObject("NothingLeft", root.Transform);
        var list = root.AddComponent<UI_UpgradesHandler>();
        VariableTests.SetField(list, "_levelsHandler", _levels);
        VariableTests.SetField(list, "_upgradeTemplate", entry);
        VariableTests.SetField(list, "_parent", parent);
        VariableTests.SetField(list, "_noUpgradesText", noUpgrades);
        VariableTests.SetField(list, "_purchasedUpgrades", _purchased);
        VariableTests.SetField(list, "_levelStarted_Event", _levelStarted);
        VariableTests.SetField(list, "_coins", _coins);
        root.SetActive(true);
        return new Shop(list, parent, noUpgrades);
    }

    /// <summary>
    /// Raises the button's event directly, without a pointer or a frame, so the effect of a click
    /// can be read on the next line.
    /// </summary>
    private static void Click(UI_Upgrade entry) => entry.ThisButton!.onClick.Invoke();

    /// <summary>
    /// The price is 10: ten coins buy and leave zero, nine buy nothing. The purchase is tried twice
    /// in both cases, and the speed must end at 3 + 2 = 5 or stay at 3.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 9)]
    public void APurchaseNeedsTheWholePriceAndAddsTheValueOnce(int coins, bool bought, int coinsLeft)
    {
        var speed = Entry("speed", price: 10, value: 2, _speed);
        var catalogue = Catalogue("Diner", speed);
        _coins.SetValEventless(coins);
        var speedChanges = 0;
        // Counting the changes tells a single addition of the value from several steps that end at
        // the same total.
        _speed.onValueChanged += () => speedChanges++;

        catalogue.Purchase(speed);
        catalogue.Purchase(speed);

        Assert.Equal(coinsLeft, _coins.Value);
        Assert.Equal(bought ? 5 : 3, _speed.Value);
        Assert.Equal(bought ? 1 : 0, speedChanges);
        Assert.Equal(bought ? ["speed"] : Array.Empty<string>(), _purchased.Value);
        Assert.Equal(bought ? 0 : 1, catalogue.AvailableUpgrades.Length);
    }

    /// <summary>
    /// The authored price 10 times the factor 3 gives 30, so 29 coins are refused and 30 are spent
    /// completely.
    /// </summary>
    [Theory]
    [InlineData(29, false, 29)]
    [InlineData(30, true, 0)]
    public void ALaterRoundShowsAndChargesTheAuthoredPriceTimesTheRoundFactor(int coins, bool bought, int coinsLeft)
    {
        var speed = Entry("speed", price: 10, value: 2, _speed);
        var catalogue = Catalogue("Diner", speed);
        VariableTests.SetField(catalogue, "_levelsHandler", _levels);
        VariableTests.SetField(_levels, "_roundFactor", 3f);
        // One restaurant in the list: the second time round is the second round.
        _counter.SetValEventless(1);
        _coins.SetValEventless(coins);
        var shop = BuildShop();

        // The label has to show the same raised price that the purchase charges.
        Assert.Equal("30", shop.Entries().Single().SceneObject.Find("Price")!.GetComponent<Text>()!.Value);
        Click(shop.Entries().Single());

        Assert.Equal(coinsLeft, _coins.Value);
        Assert.Equal(bought, catalogue.IsPurchased(speed));
    }

    [Fact]
    public void ALongCatalogueShowsAsManyAsThePageHoldsAndAPurchaseBringsTheNextIn()
    {
        var entries = Enumerable.Range(0, 7).Select(i => Entry("e" + i, price: 1, value: 1, _workers)).ToArray();
        var catalogue = Catalogue("Diner", entries);
        _coins.SetValEventless(100);
        var shop = BuildShop();
        // The list was already filled when it was enabled, so the new limit takes hold only with
        // the UpdateUI call that follows.
        VariableTests.SetField(shop.List, "_maxShown", 3);
        shop.List.UpdateUI();
        Assert.Equal(["e0", "e1", "e2"], shop.Ids());

        // Buying e1 directly, without a click, leaves no celebration to wait for: the next update
        // drops it, and e3 fills the free third place.
        catalogue.Purchase(entries[1]);
        shop.List.UpdateUI();

        Assert.Equal(["e0", "e2", "e3"], shop.Ids());
        Assert.False(shop.NoUpgrades.ActiveSelf);
    }

    [Fact]
    public void AnUpgradeWithoutAVariableTakesNoCoins()
    {
        var broken = Entry("broken", price: 5, value: 1, variable: null);
        var catalogue = Catalogue("Diner", broken);
        _coins.SetValEventless(50);

        // There is nothing the value could be added to, so the purchase must stop before it takes
        // coins or records the identifier.
        catalogue.Purchase(broken);

        Assert.Equal(50, _coins.Value);
        Assert.Empty(_purchased.Value);
    }

    [Fact]
    public void CataloguesListingTheSameIdentifierShareThePurchase()
    {
        var diner = Catalogue("Diner", Entry("speed", 10, 2, _speed), Entry("workers", 5, 1, _workers));
        // This is a separate entry object with the same identifier, so only the identifier can
        // link the two purchases.
        var grill = Catalogue("Grill", Entry("speed", 10, 2, _speed));
        _coins.SetValEventless(100);
        var shop = BuildShop();

        diner.Purchase(diner.Upgrades[0]);
        Assert.Empty(grill.AvailableUpgrades);

        // The counter moves to the second level without an event, so it is the level-started event
        // that makes the list read the other catalogue.
        _counter.SetValEventless(1);
        _levelStarted.Invoke();
        Assert.Empty(shop.Entries());
        Assert.True(shop.NoUpgrades.ActiveSelf);
        // Owning the shared upgrade in the second catalogue must not add its value again: 3 + 2
        // stays 5.
        Assert.Equal(5, _speed.Value);
    }

    [Fact]
    public void TheShopListsWhatIsLeftAndABoughtEntryCelebratesInItsPlaceBeforeItGoes()
    {
        Catalogue("Diner", Entry("speed", 10, 2, _speed), Entry("workers", 5, 1, _workers), Entry("more", 50, 1, _workers));
        // Fifteen coins cover the 5 and the 10 exactly, and the entry at 50 stays out of reach, so
        // it must be the one left at the end.
        _coins.SetValEventless(15);
        var shop = BuildShop();
        Assert.Equal(["speed", "workers", "more"], shop.Ids());
        Assert.False(shop.NoUpgrades.ActiveSelf);
        var first = shop.Entries()[0];
        Assert.Equal("10", first.SceneObject.Find("Price")!.GetComponent<Text>()!.Value);
        Assert.Equal("speed up", first.SceneObject.Find("Name")!.GetComponent<Text>()!.Value);

        // Bought, it stays where it was for its celebration, and cannot be bought again.
        Click(shop.Entries()[1]);
        Assert.Equal(["speed", "workers", "more"], shop.Ids());
        Assert.True(shop.Entries()[1].Celebrating);
        // 15 - 5 leaves 10 coins and one worker. The second click must not change either figure,
        // even though the remaining coins would cover the price again.
        Assert.Equal((10, 1), (_coins.Value, _workers.Value));
        Click(shop.Entries()[1]);
        Assert.Equal((10, 1), (_coins.Value, _workers.Value));
        // One second in steps of a sixtieth is long enough for the celebration to end and the list
        // to be rebuilt.
        _world.Run(1, 1f / 60f);
        Assert.Equal(["speed", "more"], shop.Ids());

        Click(shop.Entries()[0]);
        Assert.Equal((0, 5), (_coins.Value, _speed.Value));
        _world.Run(1, 1f / 60f);
        Assert.Equal(["more"], shop.Ids());
    }

    [Fact]
    public void ACoinChangeRefreshesTheEntriesInPlaceAndAPurchaseRebuildsThem()
    {
        Catalogue("Diner", Entry("speed", 10, 2, _speed), Entry("workers", 5, 1, _workers));
        // Four coins are below both prices, so every entry starts out as not affordable.
        _coins.SetValEventless(4);
        var shop = BuildShop();
        var before = shop.Entries();
        Assert.All(before, e => Assert.False(e.ShownAffordable));

        // Seven coins cover the 5 but not the 10, so only the second entry may change its look.
        // The assignment raises a change, and the entries must respond to it at once.
        _coins.Value = 7;
        var after = shop.Entries();
        // The same components in the same order show that a coin change updates entries without
        // recreating them.
        Assert.Equal(before, after);
        Assert.Equal([false, true], after.ConvertAll(e => e.ShownAffordable));
        Assert.Equal("10", after[0].SceneObject.Find("Price")!.GetComponent<Text>()!.Value);

        Click(after[1]);
        _world.Run(1, 1f / 60f);
        var rebuilt = Assert.Single(shop.Entries());
        // After a purchase the remaining entry is a new component, so a reference to an entry must
        // not be kept across one. The coins are 7 - 5 = 2.
        Assert.DoesNotContain(rebuilt, before);
        Assert.Equal(("speed", 2), (rebuilt.Data!.Id, _coins.Value));
    }

    [Fact]
    public void ClickingAnEntryThatCannotBeBoughtChangesNothing()
    {
        var speed = Entry("speed", 10, 2, _speed);
        var diner = Catalogue("Diner", speed);
        _coins.SetValEventless(9);
        var shop = BuildShop();

        Click(shop.Entries()[0]);
        Assert.Equal(["speed"], shop.Ids());
        Assert.Equal((9, 3), (_coins.Value, _speed.Value));

        // Bought elsewhere while the list was not refreshing: its stale entry must not buy it twice.
        var stale = shop.Entries()[0];
        _coins.SetValEventless(30);
        // A disabled list no longer follows purchases, which leaves the entry on show after its
        // upgrade has been bought through the catalogue.
        shop.List.Enabled = false;
        diner.Purchase(speed);
        Click(stale);
        // One purchase takes 30 - 10 = 20 coins and raises the speed to 5; the click on the stale
        // entry finds enough coins but must still be refused.
        Assert.Equal((20, 5), (_coins.Value, _speed.Value));
    }

    [Fact]
    public void AnEmptyCatalogueShowsOnlyTheNothingLeftText()
    {
        // The level has a catalogue, only without entries, so the empty text has to show from the
        // first fill and not just after a last purchase.
        Catalogue("Diner");
        var shop = BuildShop();

        Assert.Empty(shop.Entries());
        Assert.True(shop.NoUpgrades.ActiveSelf);
    }

    [Fact]
    public void EnablingAgainAddsASecondSetUntilTheNextRefresh()
    {
        Catalogue("Diner", Entry("speed", 10, 2, _speed), Entry("workers", 5, 1, _workers));
        var shop = BuildShop();

        shop.List.Enabled = false;
        shop.List.Enabled = true;
        Assert.Equal(["speed", "workers", "speed", "workers"], shop.Ids());

        // The coins go from 0 to 1, which is a real change and so triggers the refresh that brings
        // the list back to one set.
        _coins.Value = 1;
        Assert.Equal(["speed", "workers"], shop.Ids());
    }
}
