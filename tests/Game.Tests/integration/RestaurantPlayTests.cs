namespace ShortOrder.Game.Tests.Integration;

/// <summary>Each restaurant of the real content, played headless for ten minutes from a fresh start.</summary>
public class RestaurantPlayTests
{
    [Theory]
    [InlineData(0, "Restaurant_Diner")]
    [InlineData(1, "Restaurant_Kitchen")]
    [InlineData(2, "Restaurant_Drive")]
    [InlineData(3, "Restaurant_Cafe")]
    [InlineData(4, "Restaurant_Lantern")]
    [InlineData(5, "Restaurant_Roadhouse")]
    // The first restaurant again, on the second pass through the list: every dish pays the round factor more.
    [InlineData(6, "Restaurant_Diner")]
    public void TenMinutesServeCustomersPayEveryRewardAndLeaveNobodyStuck(int level, string restaurant)
    {
        using var game = new HeadlessGame(level);
        using var monitor = new PlayMonitor(game);

        game.Run(10 * 60);

        Assert.Equal(restaurant, game.Restaurant?.Name);
        Assert.True(monitor.CustomersServed >= 20, monitor.Summary());
        Assert.True(monitor.DishesServed > monitor.CustomersServed, monitor.Summary());
        Assert.True(monitor.Conserved, monitor.Summary());
        // Nothing was spent, so the coins are exactly what the served dishes paid.
        Assert.Equal(monitor.CoinsEarned, game.Coins.Value);
        Assert.Equal(0, monitor.Stuck);
        Assert.DoesNotContain(game.World.Console.Entries(), e => e.Severity == ShortOrder.Engine.LogSeverity.Error);
    }
}
