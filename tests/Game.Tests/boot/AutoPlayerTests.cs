/*
 * Runs `AutoPlayer` on headless games and checks its choices. Two games of equal length compare a
 * player without reaction arguments to one that waits 5 to 20 seconds. Further tests check that
 * bad reaction ranges throw and that a station with a huge price still sells.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Boot;

/// <summary>The measuring players behind the pace tables: the quick one and the one that reacts slowly.</summary>
public class AutoPlayerTests
{
    [Fact]
    public void ASlowPlayerWaitsItsReactionTimeBeforeEveryChoiceAndFallsBehindTheQuickOne()
    {
        using var quickGame = new HeadlessGame();
        using var quick = new AutoPlayer(quickGame);
        using var slowGame = new HeadlessGame();
        using var slow = new AutoPlayer(slowGame, reactMinSeconds: 5, reactMaxSeconds: 20, seed: 3);

        quickGame.Run(4 * 60);
        slowGame.Run(4 * 60);

        Assert.True(slow.Choices.Count >= 5, $"{slow.Choices.Count} choices");
        // Pairs each choice time with the next: times 6, 14 and 30 give gaps of 8 and 16. The
        // upper bound is the whole run, so a gap longer than one reaction still passes.
        var gaps = slow.Choices.Zip(slow.Choices.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.InRange(gap, 5, 4 * 60));
        Assert.True(quick.StationLevelUps > slow.StationLevelUps, $"quick {quick.StationLevelUps}, slow {slow.StationLevelUps}");
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(20, 5)]
    public void AReactionRangeThatRunsBackwardsIsRefused(double min, double max)
    {
        using var game = new HeadlessGame();
        Assert.Throws<ArgumentOutOfRangeException>(() => new AutoPlayer(game, reactMinSeconds: min, reactMaxSeconds: max));
    }

    [Fact]
    public void AStationPricedAtTheHighestCoinCountIsStillBought()
    {
        using var game = new HeadlessGame();
        game.Step();
        game.BuyWholeShop();
        var factor = SerializedFields.Find(typeof(Preparator), "_priceFactor")!;
        foreach (var station in game.Preparators.Items) factor.SetValue(station, 1e38f);
        var cheapest = game.Preparators.Items.Min(station => station.Price);
        Assert.True(cheapest > 1e38);
        // The purse equals the lowest price exactly, so a player that demanded more than the price
        // would buy nothing.
        game.Coins.Value = cheapest;

        using var player = new AutoPlayer(game);
        game.Step(2);

        Assert.Equal(1, player.StationLevelUps);
    }
}
