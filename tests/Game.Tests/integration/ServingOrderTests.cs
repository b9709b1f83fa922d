namespace ShortOrder.Game.Tests.Integration;

/// <summary>
/// Every restaurant of the content played for ten minutes while a listener notes each served
/// dish, each dish put on the pass and each customer eating: all in the order of serving.
/// </summary>
public class ServingOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ListenersSeeEveryDeliveryInTheOrderOfServing(int level)
    {
        using var game = new HeadlessGame(level);
        game.Step();
        using var watch = new ServingOrderWatch(game.World);

        game.Run(10 * 60);

        Assert.True(watch.Faults.Count == 0, game.Levels.CurrentLevel?.RestaurantName + ":\n" + string.Join("\n", watch.Faults));
        Assert.True(watch.Served.Values.Sum() > 20, string.Join(", ", watch.Served));
        Assert.True(watch.StatesInDelivery >= watch.Served.Values.Sum(), $"{watch.StatesInDelivery} customers ate of {watch.Served.Values.Sum()} dishes");
        if (watch.Served.ContainsKey("CashierWorker")) Assert.True(watch.PutOnPass > 0);
    }
}
