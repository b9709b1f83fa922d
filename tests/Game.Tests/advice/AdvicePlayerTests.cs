using ShortOrder.Game.Advice;
using ShortOrder.Play.Patterns;

namespace ShortOrder.Game.Tests.Advice;

public class AdvicePlayerTests
{
    // Early in the diner every purchase earns something, so each one is the game's own mark.
    [Fact]
    public void TheAdvicePlayerBuysWhatTheGameMarksBest()
    {
        using var game = new HeadlessGame(seed: 4);
        using var player = new AdvicePlayer(game, new WhatIfSettings(20, 30, 1f / 60f, 1, 1), parallel: 2);
        game.Run(70);
        Assert.True(player.Advised >= 2, $"{player.Advised} purchases on the game's mark");
        Assert.Equal(0, player.Cheapest);
        Assert.Equal(player.Advised, player.StationLevelUps + player.ShopPurchases);
    }
}
