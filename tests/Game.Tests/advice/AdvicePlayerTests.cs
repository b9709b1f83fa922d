using ShortOrder.Game.Advice;
using ShortOrder.Play.Patterns;

namespace ShortOrder.Game.Tests.Advice;

public class AdvicePlayerTests
{
    // Early in the diner most purchases earn something, so most are the game's own mark; the rest
    // (what earns nothing in so short a what-if) are the cheapest, as the quick player buys.
    [Fact]
    public void TheAdvicePlayerBuysWhatTheGameMarksBest()
    {
        using var game = new HeadlessGame(seed: 4);
        using var player = new AdvicePlayer(game, new WhatIfSettings(20, 30, 1f / 60f, 1, 1), parallel: 2);
        game.Run(70);
        Assert.True(player.Advised >= 2, $"{player.Advised} purchases on the game's mark");
        Assert.True(player.Advised > player.Cheapest, $"{player.Advised} on the mark, {player.Cheapest} cheapest");
        Assert.Equal(player.Advised + player.Cheapest, player.StationLevelUps + player.ShopPurchases);
    }
}
