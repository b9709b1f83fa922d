/*
 * Runs the full game and reads the stars screen as a player would see it: the colours and text of
 * the buy buttons, and the count of stars. A test puts an amount in the "Stars" variable,
 * activates the screen's state and runs the game until it has settled before reading elements by
 * their path. Changes made while the screen is open need a further short run to show.
 */
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Progression;

public class StarsScreenTests
{
    private const string Rows = "Stars Canvas/Stars/Content/Panel/Rows";
    private static readonly Color Gold = Color.FromHex("#FFB627");
    private static readonly Color Grey = Color.FromHex("#A3A8AE");

    // Stars to spend against the rows' first prices: 8, 6, 2, 3 and 3.
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "Manager")]
    [InlineData(5.5, "Manager HeadStart AwayHours")]
    [InlineData(6, "Cooking Manager HeadStart AwayHours")]
    [InlineData(8, "Earnings Cooking Manager HeadStart AwayHours")]
    public void ABuyButtonIsGoldOnlyWhileTheStarsCoverItsPriceAndGreyAtTheTop(double stars, string bright)
    {
        using var game = new RealGame();
        var wallet = game.Asset<DoubleVariable>("Stars");
        game.Asset<UIState>("Stars_State").Activate();
        game.Run(RealGame.SettleSeconds);

        wallet.Value = stars;
        game.Run(0.1);

        var names = new[] { "Earnings", "Cooking", "Manager", "HeadStart", "AwayHours" };
        // Both queries are deferred and look the colours up anew each time they are enumerated, so
        // they must be used before the wallet changes again below.
        var gold = names.Where(n => game.Get<Image>(Rows + "/" + n + "/Buy/Fill").Color == Gold);
        var grey = names.Where(n => game.Get<Image>(Rows + "/" + n + "/Buy/Fill").Color == Grey);
        Assert.Equal(bright, string.Join(" ", gold));
        // No button may have a third colour. With 5.5 stars, three are gold (2, 3 and 3) and two
        // grey (8 and 6).
        Assert.Equal(names.Length, gold.Count() + grey.Count());

        // Spent down to nothing, and a row bought to its top, every button turns grey.
        var top = game.Asset<FloatUpgradeSystem>("StarAwayHours");
        wallet.Value = 1e6;
        while (!top.MaxLevelReached) top.Upgrade();
        wallet.Value = 0;
        game.Run(0.1);
        Assert.All(names, n => Assert.Equal(Grey, game.Get<Image>(Rows + "/" + n + "/Buy/Fill").Color));
        Assert.Equal("Max", game.TextOf(Rows + "/AwayHours/Buy/Price"));
    }

    [Theory]
    [InlineData(Notation.Letters, "1.50aa")]
    [InlineData(Notation.Scientific, "1.50e15")]
    [InlineData(Notation.Engineering, "1.50e15")]
    public void TheStarsToSpendFollowTheNotationSetting(Notation notation, string shown)
    {
        using var game = new RealGame();
        GameSettings.Of(game.World).Set(SettingsTable.Notation, notation);
        // 15 is a multiple of three, so the scientific and engineering notations give the same
        // text for this amount.
        game.Asset<DoubleVariable>("Stars").Value = 1.5e15;
        game.Asset<UIState>("Stars_State").Activate();
        game.Run(RealGame.SettleSeconds);

        Assert.Contains(shown, game.TextOf("Stars Canvas/Stars/Content/Panel/Count"), StringComparison.Ordinal);
    }
}
