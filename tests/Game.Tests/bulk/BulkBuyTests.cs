/*
 * Checks that buying several station levels in one go matches buying them singly. BulkBuy.Plan
 * turns a chosen amount and a purse into a Batch of levels and price, and LevelUp then spends the
 * coins. The theory runs two equal games side by side, one taking the batch and the other single
 * steps, while the second test covers what limits a plan or a purchase. Both get their station
 * from StationAt.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Bulk;

namespace ShortOrder.Game.Tests.Bulk;

public class BulkBuyTests
{
    // Diner stations top out at level 27; 599 is the roadhouse a hundred rounds on.
    [Theory]
    [InlineData(0, 0, BulkAmount.One, 1)]
    [InlineData(0, 0, BulkAmount.Ten, 10)]
    [InlineData(0, 20, BulkAmount.Ten, 7)]
    [InlineData(0, 26, BulkAmount.Max, 1)]
    [InlineData(0, 3, BulkAmount.NextSpot, -1)]
    [InlineData(599, 0, BulkAmount.Ten, 10)]
    [InlineData(599, 50, BulkAmount.NextSpot, -1)]
    public void TheBatchCostsTheSumOfItsSinglePricesAndBuyingItMovesCoinsByExactlyThat(int counter, int start, BulkAmount amount, int levels)
    {
        // The same station in two games: one buys the batch, the other the same levels one at a time.
        using var batchGame = StationAt(counter, start, out var station);
        using var singleGame = StationAt(counter, start, out var twin);
        // With double.MaxValue coins the station's top is what limits the plan: ten asked for at
        // level 20 of 27 gives 7.
        var batch = BulkBuy.Plan(station, amount, double.MaxValue);
        // A negative count marks a row whose expected size is worked out here, as the distance
        // from the start level to the next upgrade.
        if (levels < 0) levels = station.NextUpgrade()!.RequiredLevel - start;
        Assert.Equal(levels, batch.Levels);

        var charged = 0d;
        for (var i = 0; i < levels; i++)
        {
            // Holding just one price before each purchase keeps the subtraction below exact, even
            // where prices are huge.
            singleGame.Coins.Value = twin.Price;
            var before = singleGame.Coins.Value;
            Assert.True(twin.LevelUp(1));
            charged += before - singleGame.Coins.Value;
        }
        // Compared without a tolerance, so a batch price that rounds differently from adding the
        // single prices in rising order fails.
        Assert.Equal(charged, batch.Price);

        // Twice the price in hand, so what is left shows the exact amount taken at any magnitude.
        batchGame.Coins.Value = 2 * batch.Price;
        Assert.True(station.LevelUp(batch.Levels));
        Assert.Equal(batch.Price, batchGame.Coins.Value);
        Assert.Equal(twin.Level, station.Level);
    }

    [Fact]
    public void MaxBuysWhatTheCoinsCoverAndAShortBatchBuysNothing()
    {
        using var game = StationAt(0, 0, out var station);
        var five = station.BatchPrice(5);

        Assert.Equal(new Batch(5, five), BulkBuy.Plan(station, BulkAmount.Max, five));
        Assert.Equal(4, BulkBuy.Plan(station, BulkAmount.Max, five - 1).Levels);
        // An empty purse still plans one level, so there is a price to show.
        Assert.Equal(new Batch(1, station.Price), BulkBuy.Plan(station, BulkAmount.Max, 0));

        game.Coins.Value = station.BatchPrice(10) - 1;
        Assert.False(station.LevelUp(10));
        Assert.Equal((0, station.BatchPrice(10) - 1), (station.Level, game.Coins.Value));

        game.Coins.Value = double.MaxValue;
        station.LevelUp(station.LevelsToTop);
        Assert.Equal(new Batch(0, 0), BulkBuy.Plan(station, BulkAmount.Ten, game.Coins.Value));
        Assert.False(station.LevelUp(1));
    }

    /// <summary>
    /// Pays exactly for the starting levels and buys them as one batch. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    private static HeadlessGame StationAt(int counter, int level, out Preparator station)
    {
        var game = new HeadlessGame(counter);
        game.Step();
        station = game.Preparators.Items[0];
        game.Coins.Value = station.BatchPrice(level);
        station.LevelUp(level);
        return game;
    }
}
