using System.Globalization;
using System.Text;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>Reused customers and dishes play exactly as fresh clones: a seeded run is the same with the pool on and off.</summary>
public class PooledPlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ASeededRunPlaysTheSameWithAndWithoutThePool(int level)
    {
        var pooled = Play(level, pool: true, out var reused, out var refusals);
        var cloned = Play(level, pool: false, out var notReused, out _);

        // A component of a customer or a dish that owns what the pool cannot reset turns pooling off for it.
        Assert.Empty(refusals);
        Assert.Equal(cloned, pooled);
        Assert.True(reused >= 10, $"only {reused} clones were reused");
        Assert.Equal(0, notReused);
    }

    // What a run leaves to compare: coins, each delivery seen by a listener, where every customer
    // stands and what it still wants, and the next random number.
    private static string Play(int level, bool pool, out long reused, out IReadOnlyList<string> refusals)
    {
        using var game = new HeadlessGame(level, seed: 7);
        game.World.PoolClones = pool;
        game.Step();
        using var watch = new ServingOrderWatch(game.World);
        game.Run(150);
        reused = game.World.ClonesReused;
        refusals = game.World.PoolRefusals.ToList();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"coins {game.Coins.Value:R}; served {string.Join(",", watch.Served.OrderBy(s => s.Key))}; ");
        text.Append(CultureInfo.InvariantCulture, $"eating {watch.StatesInDelivery}; on the pass {watch.PutOnPass}; faults {watch.Faults.Count}\n");
        foreach (var customer in game.Customers.Items)
        {
            text.Append(CultureInfo.InvariantCulture, $"{customer.Name} {customer.State} at {customer.Transform.Position} wants {customer.CurrentRecipe?.Type} of {customer.OrderLength}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"next random {game.World.Random.Value:R}");
        return text.ToString();
    }
}
