/*
 * Checks the list and sequence extensions for random drawing, adding, removing, searching and
 * swapping. Tests that draw at random or may log a warning enter a World first, because the
 * extensions take their random source and console from the entered world. Tests of methods that
 * change a list run several calls on the same one, so each expected list depends on the calls
 * before it. One test shares a list between parallel workers to check that taking the head is
 * atomic.
 */
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class ListExtensionsTests
{
    /// <summary>
    /// An iterator offers neither a count nor an index, so it exercises drawing from a plain
    /// sequence. Each enumeration starts again from the first item, which lets one instance serve
    /// all the draws.
    /// </summary>
    private static IEnumerable<string> Lazy(params string[] items)
    {
        foreach (var item in items) yield return item;
    }

    [Fact]
    public void RandomDrawsEveryElementOfAnySequence()
    {
        using var scope = new World(seed: 3).Enter();
        var sources = new IEnumerable<string>[] { new List<string> { "a", "b", "c" }, Lazy("a", "b", "c") };
        foreach (var source in sources)
        {
            var seen = new HashSet<string>();
            for (var i = 0; i < 200; i++) seen.Add(source.Random());
            Assert.Equal(new HashSet<string> { "a", "b", "c" }, seen);
        }
    }

    [Fact]
    public void RandomWithTestDrawsOnlyPassingElementsAndTestsEachOnce()
    {
        using var scope = new World(seed: 4).Enter();
        var numbers = new List<int> { 1, 2, 3, 4, 5, 6 };
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(numbers.Random(n => n % 2 == 0));
        Assert.Equal(new HashSet<int> { 2, 4, 6 }, seen);

        // Counts calls to the test: six elements must give six calls. Counting the matches in one
        // pass and picking in a second would call it more often.
        var calls = 0;
        numbers.Random(n => { calls++; return true; });
        Assert.Equal(numbers.Count, calls);
    }

    [Fact]
    public void RandomFailsOnEmptySequencesAndWhenNothingPasses()
    {
        using var scope = new World(seed: 1).Enter();
        Assert.Throws<ArgumentException>(() => new List<int>().Random());
        Assert.Throws<ArgumentException>(() => Lazy().Random());
        Assert.Throws<ArgumentException>(() => new List<int> { 1, 3 }.Random(n => n % 2 == 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void RandomPicksDistinctElements(int objects)
    {
        using var scope = new World(seed: objects).Enter();
        var list = new List<string> { "a", "b", "c", "d", "e" };
        // All rounds share one scope, so the random source moves on and the rounds do not just
        // repeat the first pick. Asking for 5 of 5 must return the whole list in some order.
        for (var round = 0; round < 20; round++)
        {
            var picked = list.Random(objects);
            Assert.Equal(objects, picked.Count);
            Assert.Equal(objects, picked.Distinct().Count());
            Assert.All(picked, item => Assert.Contains(item, list));
        }
    }

    [Fact]
    public void RandomPicksFailUpFrontWhenTheyCannotComplete()
    {
        using var scope = new World(seed: 1).Enter();
        // An empty list is refused even when nothing is asked for, whereas zero picks from a
        // filled list give an empty result.
        Assert.Throws<ArgumentException>(() => new List<int>().Random(0));
        Assert.Throws<ArgumentException>(() => new List<int> { 1, 2 }.Random(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1, 2 }.Random(-1));
        // Four entries but only two values: drawing for a third new value would never end.
        Assert.Throws<ArgumentException>(() => new List<int> { 1, 1, 2, 2 }.Random(3));
        // The same list can supply two picks, because it holds two distinct values; the limit is
        // the number of distinct values, not the number of entries.
        Assert.Equal(2, new List<int> { 1, 1, 2, 2 }.Random(2).Distinct().Count());
    }

    [Fact]
    public void AddingAndRemovingKeepOrderAndTouchOnlyFirstOccurrences()
    {
        var list = new List<string> { "a" };
        // WithItems does not filter duplicates, so "b" goes in twice, and it returns the same list
        // for chaining.
        Assert.Same(list, list.WithItems("b", "c", "b"));
        Assert.Equal(new[] { "a", "b", "c", "b" }, list);

        list.AddUnique("c");
        list.AddUnique("d");
        Assert.Equal(new[] { "a", "b", "c", "b", "d" }, list);

        // Only the "b" at index 1 goes; the later one stays and moves up to index 2.
        list.RemoveExisting("b");
        list.RemoveExisting("missing");
        Assert.Equal(new[] { "a", "c", "b", "d" }, list);

        // The arguments need not follow the list's order, and the absent "x" is skipped without an
        // error.
        list.RemoveExistings("d", "a", "x");
        Assert.Equal(new[] { "c", "b" }, list);
    }

    [Fact]
    public void EmptyEntriesNeverMatch()
    {
        var list = new List<string?> { null, "a" };
        // The list already holds a null, but null never equals an entry, so it is not seen as a
        // duplicate and is added again. For the same reason the removal below takes nothing out.
        list.AddUnique(null);
        Assert.Equal(3, list.Count);
        list.RemoveExisting(null);
        Assert.Equal(3, list.Count);
        // The cast passes one null item; a bare null would be taken as the params array itself.
        Assert.False(list.HasAny((string?)null));
        Assert.False(list.HasAll("a", null));
    }

    /// <summary>
    /// Asking for no items gives false for "any" and true for "all", as with LINQ's Any and All on
    /// an empty sequence.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, true)]
    [InlineData(new[] { "a" }, true, true)]
    [InlineData(new[] { "c", "a" }, true, true)]
    [InlineData(new[] { "a", "x" }, true, false)]
    [InlineData(new[] { "x", "y" }, false, false)]
    public void HasAnyAndHasAll(string[] items, bool any, bool all)
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal(any, list.HasAny(items));
        Assert.Equal(all, list.HasAll(items));
    }

    [Fact]
    public void HasItems()
    {
        // As an extension method it can be called on a null list, and it answers false instead of
        // throwing.
        Assert.False(((List<int>?)null).HasItems());
        Assert.False(new List<int>().HasItems());
        Assert.True(new List<int> { 0 }.HasItems());
    }

    [Fact]
    public void GetAndRemoveFirstTakesTheHead()
    {
        var list = new List<string> { "a", "b" };
        Assert.Equal("a", list.GetAndRemoveFirst());
        Assert.Equal(new[] { "b" }, list);
        Assert.Equal("b", list.GetAndRemoveFirst());
        // The two calls above emptied the list, and taking from an empty list throws rather than
        // returning a default value.
        Assert.Throws<ArgumentException>(() => list.GetAndRemoveFirst());
    }

    [Fact]
    public void GetAndRemoveFirstHandsEachElementToExactlyOneThread()
    {
        const int workers = 8;
        const int callsEach = 5000;
        // Holds 8 * 5000 = 40000 different numbers, one for each call, so no call should meet an
        // empty list and the list must end up empty.
        var list = Enumerable.Range(0, workers * callsEach).ToList();
        var taken = new int[workers][];
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            var mine = new int[callsEach];
            for (var i = 0; i < callsEach; i++) mine[i] = list.GetAndRemoveFirst();
            // Each worker writes only its own slot, so the shared list is the only thing the
            // workers compete for.
            taken[worker] = mine;
        });
        Assert.Empty(list);
        // How the workers interleave is arbitrary, so the numbers are sorted first. Matching the
        // full range then proves that none was lost or handed out twice.
        Assert.Equal(Enumerable.Range(0, workers * callsEach), taken.SelectMany(t => t).OrderBy(n => n));
    }

    /// <summary>
    /// Swapping an index with itself is valid and silent. Index 3 is one past the end, and a
    /// negative index gets the same "too low" warning; in both cases the list stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "c,b,a", null)]
    [InlineData(1, 1, "a,b,c", null)]
    [InlineData(1, 3, "a,b,c", "Could not swap indexes: [1, 3]. List count too low: [3].")]
    [InlineData(-1, 0, "a,b,c", "Could not swap indexes: [-1, 0]. List count too low: [3].")]
    public void SwapObjectsAtIndexes(int x, int y, string expected, string? warning)
    {
        var world = new World(seed: 1);
        using var scope = world.Enter();
        var list = new List<string> { "a", "b", "c" };
        Assert.Same(list, list.SwapObjectsAtIndexes(x, y));
        Assert.Equal(expected, string.Join(",", list));
        var lines = world.Console.Entries();
        if (warning is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            var line = Assert.Single(lines);
            Assert.Equal(LogSeverity.Warning, line.Severity);
            Assert.Equal(warning, line.Text);
        }
    }
}
