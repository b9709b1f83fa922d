/*
 * Checks that Shuffle is lazy and draws from the random source of the world entered at the time.
 * Each test therefore enumerates inside a World scope, and the fixed seeds make the orders
 * repeatable.
 */
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

// Imported inside the namespace so that it is found before the runtime's own Enumerable.Shuffle,
// which the implicit System.Linq import would otherwise make ambiguous.
using KT.Systems.Utility;

public class EnumerableExtensionsTests
{
    [Fact]
    public void ShuffleIsAPermutationWithANewOrderPerEnumeration()
    {
        using var scope = new World(seed: 5).Enter();
        var items = Enumerable.Range(0, 30).ToList();
        var shuffled = items.Shuffle();
        // Each ToList enumerates the same lazy sequence again, which draws a fresh order.
        var first = shuffled.ToList();
        var second = shuffled.ToList();
        Assert.Equal(items, first.OrderBy(n => n));
        Assert.Equal(items, second.OrderBy(n => n));
        Assert.NotEqual(first, second);
        Assert.NotEqual(items, first);
    }

    [Fact]
    public void ShuffleFollowsTheWorldsSeed()
    {
        List<int> first;
        using (new World(seed: 11).Enter()) first = Enumerable.Range(0, 30).Shuffle().ToList();
        using (new World(seed: 11).Enter()) Assert.Equal(first, Enumerable.Range(0, 30).Shuffle().ToList());
    }

    [Fact]
    public void ShuffleDrawsNothingUntilEnumerated()
    {
        var world = new World(seed: 9);
        using var scope = world.Enter();
        _ = new[] { 1, 2, 3 }.Shuffle();
        // An untouched source with the same seed gives the same first value only if Shuffle has
        // drawn nothing.
        Assert.Equal(new RandomSource(9).Value, world.Random.Value);
    }
}
