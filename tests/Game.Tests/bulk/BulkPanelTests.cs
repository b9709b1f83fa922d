/*
 * Plays the real game through presses on the Burger station's panel and compares its texts with
 * what the station and BulkBuy.Plan work out. The bulk choice is kept in GameSettings, and the
 * level line, price, next reward and purchase follow it. The steps build on each other: each
 * expected value depends on the level and coins left by the presses before it.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Bulk;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Bulk;

public class BulkPanelTests
{
    /// <summary>
    /// A path of "." reads the Text on the object itself; other paths are looked up below it, and a
    /// missing object or Text fails the test with an exception.
    /// </summary>
    private static string TextOf(SceneObject root, string path) => (path == "." ? root : root.Find(path)!).GetComponent<Text>()!.Value;

    // The pill steps through the choices; the button names the levels and the batch's price, and
    // a press buys exactly that batch.
    [Fact]
    public void ThePanelsChoiceSetsWhatLevelUpShowsAndBuys()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        var station = game.Station("Burger");
        var panel = station.SceneObject.Find("Panel")!;
        coins.Value = 100_000;
        game.Press(station.SceneObject.Find("Badge")!.Transform.Position);
        Assert.True(panel.ActiveInHierarchy);
        var price = panel.Find("LevelUp/Ready/Label/Price")!;
        // The board counts from one, so station level 0 reads "Level 1".
        Assert.Equal(("×1", "Level 1", NumberText.Format(station.Price)), (TextOf(panel, "Bulk/Label/Text"), TextOf(panel, "Board/Level"), TextOf(price, ".")));

        game.Press(panel.Find("Bulk")!.Transform.Position);
        Assert.Equal(BulkAmount.Ten, GameSettings.Of(game.World).Get(SettingsTable.BulkBuy));
        // Taken before the press, because the price of ten levels changes once the station has
        // moved up.
        var ten = station.BatchPrice(10);
        Assert.Equal(("×10", "Level 1 → 11", NumberText.Format(ten)), (TextOf(panel, "Bulk/Label/Text"), TextOf(panel, "Board/Level"), TextOf(price, ".")));
        Assert.Equal("→ " + NumberText.Format(station.RewardAt(10)), TextOf(panel, "Board/RewardRow/NextReward"));

        game.Press(panel.Find("LevelUp")!.Transform.Position);
        Assert.Equal((10, 100_000 - ten), (station.Level, coins.Value));

        game.Press(panel.Find("Bulk")!.Transform.Position);
        // Planned from the coins left after the purchase, as the panel does at this point.
        var max = BulkBuy.Plan(station, BulkAmount.Max, coins.Value);
        Assert.Equal(("Max", $"Level 11 → {11 + max.Levels}", NumberText.Format(max.Price)), (TextOf(panel, "Bulk/Label/Text"), TextOf(panel, "Board/Level"), TextOf(price, ".")));
        // Two more presses lead from Max round to ×1 again.
        game.Press(panel.Find("Bulk")!.Transform.Position);
        game.Press(panel.Find("Bulk")!.Transform.Position);
        Assert.Equal("×1", TextOf(panel, "Bulk/Label/Text"));
    }
}
