/*
 * Runs the headless game early on and again ninety-nine rounds later, to show that coin amounts
 * kept as doubles lose nothing to rounding. One test checks every station's prices and rewards,
 * then buys everything; the other crosses into the next round and lets it earn.
 */
using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Tests.Numbers;

// The real content a hundred rounds on, where every authored amount is 8^99 times larger.
public class HundredRoundsTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(6 * 99 + 5)]
    public void EveryRewardAndPriceStaysWholeFiniteAndGrowingAndBuyingMovesCoinsExactly(int level)
    {
        using var game = new HeadlessGame(level);
        game.Step();
        var factor = Math.Pow(game.Levels.RoundFactor, game.Levels.Round);
        foreach (var station in game.Preparators.Items)
        {
            // Starting below zero lets a first price of 0 pass the growth check.
            var previous = -1d;
            for (var at = 0; at < station.MaxLevel(); at++)
            {
                var price = station.PriceAt(at);
                Assert.True(double.IsFinite(price) && price == Math.Floor(price) && price > previous, $"level {at}: price {price:R} after {previous:R}");
                // The reward must be a whole multiple of the round's factor. A power of 8 only
                // shifts a double's exponent, so this division and multiplication are exact.
                Assert.Equal(station.RewardAt(at), Math.Floor(station.RewardAt(at) / factor) * factor);
                previous = price;
            }
        }

        var before = game.Coins.Value;
        game.MaxEveryStation();
        game.BuyWholeShop();

        Assert.Equal(before, game.Coins.Value);
        Assert.All(game.Preparators.Items, s => Assert.Null(s.NextUpgrade()));
        Assert.Empty(game.Levels.CurrentLevel!.Upgrades!.AvailableUpgrades);
    }

    [Fact]
    public void TheNextRoundBeginsAndEarnsPastTheIntRange()
    {
        // With six levels to a round this is the last of round 99, so one advance begins round
        // 100.
        using var game = new HeadlessGame(6 * 99 + 5);
        game.Step();
        game.MaxEveryStation();
        game.AdvanceLevel();
        game.Run(60);

        Assert.Equal(100, game.Levels.Round);
        Assert.True(game.Coins.Value > 1e80 && double.IsFinite(game.Coins.Value), NumberText.Format(game.Coins.Value));
    }
}
