/*
 * Drives the shop through the real interface: a click on the HUD button opens it, coins are set
 * directly on their variable, and the first entry's texts, colours and active parts are read back.
 * Frames are run between a change and the check, because the entry is read from the scene as it
 * then stands. One test holds the pointer down across a coin change, and the last reads the
 * upgrade data of every level without opening the shop.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using KT;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Integration;

public class ShopEntriesTests
{
    private const string List = "Shop Canvas/Shop/Content/Panel/Upgrades Tab/Page/List";

    /// <summary>
    /// Looked up afresh after a change, so the checks see whichever entry is first at that moment,
    /// even if the list was rebuilt.
    /// </summary>
    private static SceneObject First(RealGame game) => game.Object(List).Transform.GetChild(0).SceneObject;

    private static string TextOf(SceneObject entry, string path) => entry.Find(path)!.GetComponent<Text>()!.Value;

    [Fact]
    public void AnEntrySaysWhatItDoesAndLooksAffordableOnlyWhenTheCoinsCoverIt()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        game.Click("HUD Canvas/HUD Buttons/Content/Shop");
        game.Run(RealGame.SettleSeconds);

        // The diner's first upgrade: one more customer.
        var catalogue = game.Asset<LevelsHandler>("Levels").CurrentLevel!.Upgrades!;
        // Taken from the catalogue, so new prices in the content do not break the test.
        var price = catalogue.PriceOf(catalogue.AvailableUpgrades[0]);
        var entry = First(game);
        Assert.Equal("+1 customer", TextOf(entry, "Effect"));
        Assert.False(entry.GetComponent<UI_Upgrade>()!.ShownAffordable);
        // The note names the shortfall, price minus coins; it equals the full price because the
        // purse is still empty.
        Assert.Equal($"Need {price} more coins", TextOf(entry, "ShortNote"));
        Assert.False(entry.Find("Description")!.ActiveSelf);
        // Colours of the unaffordable state, kept to compare once the coins suffice.
        var shortButton = entry.Find("Buy")!.GetComponent<Image>()!.Color;
        var shortCard = entry.GetComponent<Image>()!.Color;

        // The shortfall is price - (price - 15) = 15.
        coins.Value = price - 15;
        game.Run(0.1);
        Assert.Equal("Need 15 more coins", TextOf(First(game), "ShortNote"));

        // The note is written in place: a new language writes it again without a coin moving.
        GameSettings.Of(game.World).Set(SettingsTable.Language, "de");
        game.Run(0.1);
        Assert.Equal("Noch 15 Münzen nötig", TextOf(First(game), "ShortNote"));
        GameSettings.Of(game.World).Set(SettingsTable.Language, "en");
        game.Run(0.1);

        // Exactly the price, the lowest sum that must count as affordable.
        coins.Value = price;
        game.Run(0.1);
        entry = First(game);
        Assert.True(entry.GetComponent<UI_Upgrade>()!.ShownAffordable);
        Assert.False(entry.Find("ShortNote")!.ActiveSelf);
        Assert.True(entry.Find("Description")!.ActiveSelf);
        Assert.NotEqual(shortButton, entry.Find("Buy")!.GetComponent<Image>()!.Color);
        Assert.NotEqual(shortCard, entry.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void AnEntryHeldDownWhileCoinsComeInIsStillBoughtOnRelease()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        game.Click("HUD Canvas/HUD Buttons/Content/Shop");
        game.Run(RealGame.SettleSeconds);
        var catalogue = game.Asset<LevelsHandler>("Levels").CurrentLevel!.Upgrades!;
        var upgrade = catalogue.AvailableUpgrades[0];
        coins.Value = catalogue.PriceOf(upgrade);
        game.Run(0.1);
        var (min, max) = RealGame.ScreenRect(First(game).Find("Buy")!);
        var centre = (min + max) * 0.5f;

        // Hover, press, coin change and release each get a frame of their own, so the game sees
        // them as separate states.
        game.Pointer.SetPointer(centre, pressed: false);
        game.World.Step(RealGame.Frame);
        game.Pointer.SetPointer(centre, pressed: true);
        game.World.Step(RealGame.Frame);
        // The coins change between press and release. If that replaced the pressed button, the
        // release would no longer complete a click on it.
        coins.Value += 3;
        game.World.Step(RealGame.Frame);
        game.Pointer.SetPointer(centre, pressed: false);
        game.World.Step(RealGame.Frame);

        Assert.True(catalogue.IsPurchased(upgrade));
        // The purse held price + 3, so one purchase leaves 3; a second charge would show here.
        Assert.Equal(3, coins.Value);
    }

    [Fact]
    public void EveryEntryOfEveryRestaurantSaysWhatItDoes()
    {
        using var game = new RealGame();
        foreach (var level in game.Asset<LevelsHandler>("Levels").levels)
        {
            foreach (var entry in level!.Upgrades!.Upgrades)
            {
                // A plus sign followed at once by a digit, as in "+1 customer".
                Assert.Matches(@"^\+\d", entry.Effect);
            }
        }
    }
}
