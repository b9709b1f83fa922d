/*
 * Drives the whole game with simulated pointer clicks and stepped time, then checks the screens,
 * texts and variables that result. Each test builds its own RealGame, finds scene objects by path
 * and assets by name, acts, and lets the world run before it reads anything that takes time to
 * move or fade. The current UI state is expected to change within the click itself, while a
 * closing screen reports IsOpen as false only after RealGame.SettleSeconds. Coins are assigned
 * directly to reach exact price boundaries, so no test depends on what the game would earn by
 * itself.
 */
using System.Numerics;
using System.Globalization;
using KT;
using KT.Systems.Core;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using KT.UI.Message;
using kt_game.Scripts.Utils;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.UI;

/// <summary>The authored interface of the real game, played headless with the pointer.</summary>
public class RealInterfaceTests
{
    /// <summary>
    /// Scene paths are slash-separated object names, built on one another so that a moved panel is
    /// corrected in one place. They are matched at run time, so renaming a scene object breaks
    /// these tests without breaking the build.
    /// </summary>
    private const string Coins = "HUD Canvas/HUD Top/Content/Coins";
    private const string CoinsText = Coins + "/Amount";
    private const string HudRestaurantName = "HUD Canvas/HUD Top/Content/Restaurant/Name";
    private const string ShopButton = "HUD Canvas/HUD Buttons/Content/Shop";
    private const string NextButton = "HUD Canvas/HUD Buttons/Content/Next";
    private const string ShopPanel = "Shop Canvas/Shop/Content/Panel";
    private const string ShopList = ShopPanel + "/Upgrades Tab/Page/List";
    private const string ShopNone = ShopPanel + "/Upgrades Tab/Page/None";
    private const string LevelUpPanel = "Level Up Canvas/Level Up/Content/Panel";
    private const string MoveOn = LevelUpPanel + "/Move On";

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void ShopEntriesFitInsideThePanelAndApartAtAnyWindowSize(int width, int height)
    {
        // The window has its size before the first restaurant fills the shop, as on the desktop.
        using var game = new RealGame(beforeLoad: world => ScreenSize.Of(world).Set(width, height));
        // The shop has to be open before anything is measured, because the entries and the panel
        // are compared as they lie on screen.
        game.Click(ShopButton);
        // Waiting here keeps a rectangle caught in mid-transition from being taken for the final
        // layout.
        game.Run(RealGame.SettleSeconds);

        var (panelMin, panelMax) = RealGame.ScreenRect(game.Object(ShopPanel));
        var entries = game.Object(ShopList).Transform;
        // With fewer than two entries the overlap check below would have nothing to compare and
        // would pass without proving anything.
        Assert.True(entries.ChildCount >= 2);
        var rects = new List<(Vector2 Min, Vector2 Max)>();
        for (var i = 0; i < entries.ChildCount; i++)
        {
            var (min, max) = RealGame.ScreenRect(entries.GetChild(i).SceneObject);
            // Edges may miss by up to one unit before the test fails, which absorbs rounding. An
            // entry spanning Y 100 to 150 passes beside one starting at 149.5, but not beside one
            // starting at 148.
            const float slack = 1f;
            Assert.True(min.X >= panelMin.X - slack && max.X <= panelMax.X + slack && min.Y >= panelMin.Y - slack && max.Y <= panelMax.Y + slack,
                $"entry {i} at {min}..{max} leaves the panel at {panelMin}..{panelMax}");
            // Comparing with the earlier rectangles only covers each pair once. Just the Y ranges
            // are compared, so the entries are required to form a single column; two side by side
            // would count as overlapping.
            foreach (var (otherMin, otherMax) in rects)
            {
                Assert.False(min.Y < otherMax.Y - slack && max.Y > otherMin.Y + slack, $"entry {i} at {min}..{max} overlaps one at {otherMin}..{otherMax}");
            }
            rects.Add((min, max));
        }
    }

    [Fact]
    public void AfterStartUpTheGameIsInPlayAndTheCounterFollowsTheCoins()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");

        // Identity is checked, not equality: the system must hold the very asset that is loaded
        // under this name.
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
        Assert.True(game.Get<UIBehaviour>("HUD Canvas/HUD Top").IsOpen);
        Assert.True(game.Get<UIBehaviour>("HUD Canvas/HUD Buttons").IsOpen);
        Assert.False(game.Get<UIBehaviour>("Shop Canvas/Shop").IsOpen);
        Assert.False(game.Get<UIBehaviour>("Level Up Canvas/Level Up").IsOpen);
        // This plain form and the N0 form expected further down agree only while the amount has no
        // group separator, so the starting amount has to stay below 1,000 for both to hold.
        Assert.Equal(coins.Value.ToString(CultureInfo.CurrentCulture), game.TextOf(CoinsText));
        var level = game.Asset<LevelsHandler>("Levels").CurrentLevel!;
        Assert.False(string.IsNullOrEmpty(level.RestaurantName));
        Assert.Equal(level.RestaurantName, game.TextOf(HudRestaurantName));

        // The counter sits top-left and the buttons bottom-right, on screen.
        var screen = ScreenSize.Of(game.World);
        var (coinsMin, coinsMax) = RealGame.ScreenRect(game.Object(Coins));
        // Y grows upwards here, so the top edge has the larger value. In an 800 by 600 window the
        // counter must begin left of x = 200 and reach above y = 450.
        Assert.True(coinsMin.X >= 0 && coinsMin.X < screen.Width * 0.25f && coinsMax.Y <= screen.Height && coinsMax.Y > screen.Height * 0.75f);
        var (shopMin, shopMax) = RealGame.ScreenRect(game.Object(ShopButton));
        // By the same measure, in an 800 by 600 window the button must lie wholly right of x = 400
        // and below y = 150.
        Assert.True(shopMax.X <= screen.Width && shopMin.X > screen.Width * 0.5f && shopMin.Y >= 0 && shopMax.Y < screen.Height * 0.25f);

        // Four digits are the shortest amount that shows grouping, for example 1,234 in an English
        // culture. The text is read with no frame in between, so the counter has to update within
        // the assignment.
        coins.Value = 1234;
        Assert.Equal(1234.ToString("N0", CultureInfo.CurrentCulture), game.TextOf(CoinsText));
        // Every change punches the counter, which then settles back to its size.
        game.World.Step(RealGame.Frame * 3);
        Assert.True(game.Object(Coins).Transform.LocalScale.X > 1.01f);
        game.Run(0.5);
        // The comparison is to three decimals, so a punch that leaves the counter slightly
        // enlarged fails here.
        Assert.Equal(1f, game.Object(Coins).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheShopButtonOpensTheShopOverTheGameAndTheCrossClosesIt()
    {
        using var game = new RealGame();

        game.Click(ShopButton);
        // The state is read before any time passes, which pins the change to the click and not to
        // the end of the opening transition.
        Assert.Same(game.Asset<UIState>("Shop_State"), game.System.CurrentState);
        game.Run(RealGame.SettleSeconds);

        var shop = game.Get<UIBehaviour>("Shop Canvas/Shop");
        Assert.True(shop.IsOpen);
        Assert.True(game.Get<UIBehaviour>("HUD Canvas/HUD Top").IsOpen, "the coin counter stays up while shopping");
        var screen = ScreenSize.Of(game.World);
        var (min, max) = RealGame.ScreenRect(game.Object(ShopPanel));
        // The midpoint of opposite edges is the panel's centre, so these two checks require it to
        // be centred whatever its size.
        Assert.Equal(screen.Width * 0.5f, (min.X + max.X) * 0.5f, 1);
        Assert.Equal(screen.Height * 0.5f, (min.Y + max.Y) * 0.5f, 1);
        // The backdrop catches the pointer: the game's buttons under it are out of reach.
        var (buttonMin, buttonMax) = RealGame.ScreenRect(game.Object(ShopButton));
        // The ray goes through the centre of the covered Shop button, and the backdrop must be the
        // object it reports.
        Assert.Equal("Backdrop", game.Pointer.Raycast((buttonMin + buttonMax) * 0.5f)?.Name);

        game.Click(ShopPanel + "/Close");
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
        game.Run(RealGame.SettleSeconds);
        Assert.False(shop.IsOpen);
        // Once the backdrop has faded the game's buttons take the pointer again.
        game.Click(ShopButton);
        Assert.Same(game.Asset<UIState>("Shop_State"), game.System.CurrentState);
    }

    [Fact]
    public void AnEntryTheCoinsDoNotCoverLooksDimmedUntilTheyDo()
    {
        using var game = new RealGame();
        // The first available upgrade is taken to be the first child of the list, so the list has
        // to keep the catalogue's order.
        var entry = game.Asset<LevelsHandler>("Levels").CurrentLevel!.Upgrades!.AvailableUpgrades[0];
        var coins = game.Asset<DoubleVariable>("Coins");
        game.Click(ShopButton);
        game.Run(RealGame.SettleSeconds);
        // The button is looked up anew on each call, so the colour is the current one even if a
        // coin change were to replace the entry objects.
        Color BuyColour() => game.Object(ShopList).Transform.GetChild(0).SceneObject.GetComponentInChildren<UI_Upgrade>()!.ThisButton!.TargetGraphic!.Color;

        coins.Value = entry.Price - 1;
        // The colour is given a tenth of a second to change before it is sampled; sampling at once
        // could catch the previous look.
        game.Run(0.1);
        var dimmed = BuyColour();
        coins.Value = entry.Price;
        game.Run(0.1);
        var bright = BuyColour();
        // Either more green or less red counts as the brighter look, by more than 0.01, so the
        // palette can change without breaking the test as long as the two looks stay distinct.
        Assert.True(bright.G > dimmed.G + 0.01f || bright.R < dimmed.R - 0.01f, $"{dimmed} vs {bright}");
    }

    [Fact]
    public void GoingBackClosesTheOpenScreen()
    {
        using var game = new RealGame();
        game.Click(ShopButton);
        game.Run(RealGame.SettleSeconds);
        // The back action is raised on the world directly, so this covers the reaction to it and
        // not the key or button that triggers it.
        ShortOrder.Engine.UI.BackAction.Of(game.World).Raise();
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
        game.Run(RealGame.SettleSeconds);
        Assert.False(game.Get<UIBehaviour>("Shop Canvas/Shop").IsOpen);
    }

    [Fact]
    public void BuyingAnUpgradeRaisesItsVariableRecordsItAndTakesItOffTheList()
    {
        using var game = new RealGame();
        var catalogue = game.Asset<LevelsHandler>("Levels").CurrentLevel!.Upgrades!;
        // Read before the purchase, so its length stays the old count, and the expectations after
        // buying are worked out from that length minus one.
        var offered = catalogue.AvailableUpgrades;
        Assert.NotEmpty(offered);
        var entry = offered[0];
        var coins = game.Asset<DoubleVariable>("Coins");
        var purchased = game.Asset<StringList>("PurchasedUpgrades");
        // The upgrade adds to whatever the variable holds, so the expected result is relative to
        // this value and not a fixed number.
        var before = entry.Variable!.Value;

        game.Click(ShopButton);
        game.Run(RealGame.SettleSeconds);
        var entries = game.Object(ShopList).Transform;
        // The page holds five; the rest come in as entries are bought.
        var shown = Math.Min(offered.Length, 5);
        Assert.Equal(shown, entries.ChildCount);
        var first = entries.GetChild(0).SceneObject;
        Assert.Equal(entry.Name, first.Find("Name")!.GetComponent<Text>()!.Value);
        Assert.Equal(entry.Price.ToString(CultureInfo.InvariantCulture), first.Find("Buy/Price")!.GetComponent<Text>()!.Value);

        // One coin short: nothing happens and the entry stays.
        coins.Value = entry.Price - 1;
        // The entry is fetched from the list again before each click, so the test does not rely on
        // a coin change leaving the same object in place.
        game.Click(game.Object(ShopList).Transform.GetChild(0).SceneObject.Find("Buy")!);
        Assert.Equal(before, entry.Variable.Value);
        Assert.DoesNotContain(entry.Id, purchased.Value);
        Assert.Equal(shown, game.Object(ShopList).Transform.ChildCount);

        coins.Value = entry.Price;
        game.Click(game.Object(ShopList).Transform.GetChild(0).SceneObject.Find("Buy")!);
        // Having exactly the price is enough, and all of it is taken.
        Assert.Equal(0, coins.Value);
        Assert.Equal(before + entry.Value, entry.Variable.Value);
        Assert.Contains(entry.Id, purchased.Value);
        // It celebrates where it stood, then leaves.
        var bought = game.Object(ShopList).Transform.GetChild(0).SceneObject;
        Assert.Equal(entry.Name, bought.Find("Name")!.GetComponent<Text>()!.Value);
        Assert.True(bought.Find("Bought")!.ActiveSelf);
        // The count has not dropped yet because the bought entry still holds its place, and
        // nothing from beyond the page has come in.
        Assert.Equal(shown, game.Object(ShopList).Transform.ChildCount);
        // One second has to cover the whole celebration and the rebuild of the list after it.
        game.Run(1);
        var left = game.Object(ShopList).Transform;
        // With seven offers the page still shows five afterwards, since min(6, 5) is 5; with three
        // offers it drops to two.
        Assert.Equal(Math.Min(offered.Length - 1, 5), left.ChildCount);
        for (var i = 0; i < left.ChildCount; i++)
        {
            Assert.NotEqual(entry.Name, left.GetChild(i).SceneObject.Find("Name")!.GetComponent<Text>()!.Value);
        }
        // The notice may appear only if the upgrade just bought was the last one on offer.
        Assert.Equal(offered.Length == 1, game.Object(ShopNone).ActiveSelf);
    }

    [Fact]
    public void WithEverythingBoughtTheShopSaysSo()
    {
        using var game = new RealGame();
        var catalogue = game.Asset<LevelsHandler>("Levels").CurrentLevel!.Upgrades!;
        var coins = game.Asset<DoubleVariable>("Coins");
        game.Click(ShopButton);
        game.Run(RealGame.SettleSeconds);
        Assert.False(game.Object(ShopNone).ActiveSelf);

        // The property is read once, before the first purchase, so the loop walks the full
        // starting set while the catalogue shrinks. Each pass buys the first child of the list,
        // which matches the entry whose price was set only because both follow the same order.
        foreach (var entry in catalogue.AvailableUpgrades)
        {
            coins.Value = entry.Price;
            game.Click(game.Object(ShopList).Transform.GetChild(0).SceneObject.Find("Buy")!);
            // The bought entry must be gone before the next pass, or the first child would still
            // be the one just bought.
            game.Run(1);
        }

        Assert.Empty(catalogue.AvailableUpgrades);
        Assert.Equal(0, game.Object(ShopList).Transform.ChildCount);
        Assert.True(game.Object(ShopNone).ActiveSelf);
    }

    [Fact]
    public void TheShopTabsSwitchBetweenTheUpgradesAndTheNumbersTheyRaise()
    {
        using var game = new RealGame();
        game.Click(ShopButton);
        var upgrades = game.Object(ShopPanel + "/Upgrades Tab/Page");
        var stats = game.Object(ShopPanel + "/Stats Tab/Page");
        Assert.True(upgrades.ActiveSelf);
        Assert.False(stats.ActiveSelf);

        // The substate is changed through the UI system and not by clicking a tab, so this shows
        // that the pages follow the substate. Both pages must have switched by the time the call
        // returns.
        game.System.ChangeSubstate(game.Asset<UISubState>("Shop_Stats_SubState"));
        Assert.False(upgrades.ActiveSelf);
        Assert.True(stats.ActiveSelf);
        var customers = game.Asset<IntVariable>("CustomerCount").Value.ToString(CultureInfo.CurrentCulture);
        Assert.Equal("Customers: " + customers, game.TextOf(ShopPanel + "/Stats Tab/Page/Customers/Value"));

        game.System.ChangeSubstate(game.Asset<UISubState>("Shop_Upgrades_SubState"));
        Assert.True(upgrades.ActiveSelf);
        Assert.False(stats.ActiveSelf);
    }

    [Fact]
    public void TheMoveOnButtonWaitsUntilEveryStationIsAtItsHighestLevel()
    {
        using var game = new RealGame();
        var levels = game.Asset<LevelsHandler>("Levels");
        var counter = game.Asset<IntVariable>("LevelCounter");
        var coins = game.Asset<DoubleVariable>("Coins");
        // The test raises these same station objects further down, and the button's state must
        // follow their levels.
        var stations = game.Asset<PreparatorsHandler>("Preparators").Items;
        var current = levels.CurrentLevel!;
        var next = levels.NextLevel!;
        Assert.NotEmpty(stations);

        game.Click(NextButton);
        game.Run(RealGame.SettleSeconds);
        Assert.True(game.Get<UIBehaviour>("Level Up Canvas/Level Up").IsOpen);
        Assert.Equal(current.RestaurantName, game.TextOf(LevelUpPanel + "/Current/Name"));
        Assert.Equal(next.RestaurantName, game.TextOf(LevelUpPanel + "/Next/Name"));
        Assert.Same(next.RestaurantIcon, game.Get<Image>(LevelUpPanel + "/Next/Icon").Sprite);
        // The text names a level one above the stored number, so a stored maximum of 9 is shown to
        // the player as level 10.
        Assert.Equal($"Upgrade all stations to level {current.PreparatorsMaxLevel + 1} first", game.TextOf(LevelUpPanel + "/Requirement"));
        var button = game.Get<Button>(MoveOn);
        Assert.False(button.Interactable);

        // A click on the disabled button changes nothing.
        var counterBefore = counter.Value;
        game.Click(MoveOn);
        Assert.Equal(counterBefore, counter.Value);

        // Every level-up but the very last leaves it disabled; the last one (paid in coins) enables it.
        for (var s = 0; s < stations.Count; s++)
        {
            var station = stations[s];
            while (station.Level < station.MaxLevel())
            {
                // True for one single step: the last station, one below its maximum. With three
                // stations whose maximum is 9, that is s = 2 at level 8.
                var last = s == stations.Count - 1 && station.Level == station.MaxLevel() - 1;
                Assert.False(button.Interactable);
                // The coins are set to the current price before every step, because the price is
                // read per level and the previous step may have spent everything.
                coins.Value = station.Price;
                station.LevelUp();
                // No frame runs between the level-up and this check, so the button has to react
                // within the call.
                if (last) Assert.True(button.Interactable);
            }
        }
        Assert.True(button.Interactable);

        game.Click(MoveOn);
        // Moving on advances the level counter by one, and that happens within the click.
        Assert.Equal(counterBefore + 1, counter.Value);
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
        game.Run(RealGame.SettleSeconds);
        Assert.False(game.Get<UIBehaviour>("Level Up Canvas/Level Up").IsOpen);
        Assert.Equal(next.RestaurantName, game.TextOf(HudRestaurantName));
        Assert.False(button.Interactable, "the new restaurant's stations start again at their first level");
    }

    [Fact]
    public void ThePopUpOpensOverTheShopAndItsButtonGoesBackToIt()
    {
        using var game = new RealGame();
        game.Click(ShopButton);
        game.Run(RealGame.SettleSeconds);
        var popup = game.Get<UIBehaviour_Generic>("Popup Canvas/Popup");
        var clicks = 0;

        // Only the second button raises the closing event. The first merely counts, which lets the
        // test tell a callback that ran from a pop-up that closes on any click.
        game.Asset<PopupEvent>("PopupEvent").Invoke("Closed for today", "Come back tomorrow.", new List<UIBehaviour_Generic.GenericButton>
        {
            new("Later", () => clicks++),
            new("OK", () => game.Asset<KT.Systems.Core.Events.SimpleEvent>("PopupClose").Invoke()),
        });
        game.Run(RealGame.SettleSeconds);

        // The pop-up takes over as the current state although the shop beneath stays open, so an
        // open screen does not imply that its state is current.
        Assert.Same(game.Asset<UIState>("Popup_State"), game.System.CurrentState);
        Assert.True(popup.IsOpen);
        Assert.True(game.Get<UIBehaviour>("Shop Canvas/Shop").IsOpen, "the shop stays open beneath");
        Assert.Equal("Closed for today", game.TextOf("Popup Canvas/Popup/Content/Panel/Title"));
        Assert.Equal(2, popup.Buttons.Count);
        Assert.Equal("Later", popup.Buttons[0].SceneObject.Find("Label")!.GetComponent<Text>()!.Value);

        game.Click(popup.Buttons[0].SceneObject);
        Assert.Equal(1, clicks);
        Assert.True(popup.IsOpen);
        game.Click(popup.Buttons[1].SceneObject);
        // Closing returns to the state the pop-up was opened from, here the shop and not gameplay.
        Assert.Same(game.Asset<UIState>("Shop_State"), game.System.CurrentState);
        game.Run(RealGame.SettleSeconds);
        Assert.False(popup.IsOpen);
        Assert.True(game.Get<UIBehaviour>("Shop Canvas/Shop").IsOpen);
        // The buttons belong to one showing of the pop-up and must be gone after closing, so that
        // they do not turn up in the next one.
        Assert.Empty(popup.Buttons);
    }

    [Fact]
    public void ANoticeFloatsUpAndGoes()
    {
        using var game = new RealGame();
        var messages = game.Object("Message Canvas/Messages").Transform;

        Message.Instance!.ShowMessage("Shop upgraded!", 1f);
        Assert.Equal(1, messages.ChildCount);
        var text = messages.GetChild(0).SceneObject.GetComponent<Text>()!;
        Assert.Equal("Shop upgraded!", text.Value);
        // The height is copied as a number before time runs, since the transform itself moves on.
        var startY = text.Transform.Position.Y;

        game.Run(0.5);
        Assert.True(text.Transform.Position.Y > startY);
        // Half a second is the middle of the one-second life, so the alpha should be near 0.5; the
        // range leaves room for easing.
        Assert.InRange(text.Alpha, 0.3f, 0.7f);
        // Together with the first half second this makes 1.1 seconds, just past the notice's life,
        // and its object must then have been removed.
        game.Run(0.6);
        Assert.Equal(0, messages.ChildCount);
    }
}
