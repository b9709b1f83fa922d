/*
 * Works the settings screen by clicks in a running game and reads the texts back by their object
 * paths, comparing the choice, its example and the purse together after each click.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Numbers;

public class NotationSettingTests
{
    private const string Row = "Settings Canvas/Settings/Content/Panel/Rows/Notation/";
    private const string Purse = "HUD Canvas/HUD Top/Content/Coins/Amount";

    // Each click on the choice moves to the next notation; the purse and the example follow at once.
    [Fact]
    public void TheSettingsChoiceCyclesTheNotationAndThePurseFollowsWithoutAChangeOfCoins()
    {
        using var game = new RealGame();
        // Large enough to be shortened, so the purse reads differently in each notation: 45.6M,
        // 4.56e7 and 45.6e6.
        game.Asset<DoubleVariable>("Coins").Value = 45_600_000;
        game.Click("Settings Button Canvas/Settings Button/Content/Gear");
        game.Run(RealGame.SettleSeconds);
        Assert.Equal(("Letters", "45.6aa", "45.6M"), (game.TextOf(Row + "Choice/Text"), game.TextOf(Row + "Example"), game.TextOf(Purse)));

        var seen = new List<(string, string, string)>();
        // Three clicks make a full cycle, so the last one must bring back Letters, both on the
        // screen and in the stored setting.
        for (var i = 0; i < 3; i++)
        {
            game.Click(Row + "Choice");
            seen.Add((game.TextOf(Row + "Choice/Text"), game.TextOf(Row + "Example"), game.TextOf(Purse)));
        }

        Assert.Equal(
            [("Scientific", "4.56e16", "4.56e7"), ("Engineering", "45.6e15", "45.6e6"), ("Letters", "45.6aa", "45.6M")],
            seen);
        Assert.Equal(Notation.Letters, GameSettings.Of(game.World).Get(SettingsTable.Notation));
    }
}
