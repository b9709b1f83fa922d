/*
 * Checks the array extensions for visiting, swapping, random drawing, searching and removal
 * against small literal arrays. The extensions take no world argument, so tests that draw at
 * random or expect a warning first enter a World, whose random source and console are then used.
 * Fixed seeds make the draws repeatable.
 */
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class ArrayExtensionsTests
{
    [Fact]
    public void ForEachVisitsInIndexOrder()
    {
        var visited = new List<int>();
        new[] { 3, 1, 2 }.ForEach(visited.Add);
        Assert.Equal(new[] { 3, 1, 2 }, visited);
    }

    [Fact]
    public void SwapExchangesOrWarnsWithTheArrayLength()
    {
        var world = new World(seed: 1);
        using var scope = world.Enter();
        var array = new[] { "a", "b", "c", "d" };
        // The swap works in place and returns the same array, so calls can be chained.
        Assert.Same(array, array.SwapObjectsAtIndexes(3, 0));
        Assert.Equal(new[] { "d", "b", "c", "a" }, array);

        // Index 4 is one past the end of four elements. The call leaves the array alone and logs a
        // warning instead of throwing.
        array.SwapObjectsAtIndexes(4, 1);
        Assert.Equal(new[] { "d", "b", "c", "a" }, array);
        Assert.Equal(new[] { "Could not swap indexes: [4, 1]. List count too low: [4]." }, world.Console.Lines());
    }

    [Fact]
    public void RandomDrawsEveryElementAndFailsWhenEmpty()
    {
        using var scope = new World(seed: 2).Enter();
        var array = new[] { 1, 2, 3 };
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(array.Random());
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().Random());
    }

    [Fact]
    public void RandomOfTwoDimensionsDrawsTheRowFirst()
    {
        var matrix = new int[3, 4];
        for (var r = 0; r < 3; r++)
        {
            // Gives every cell its own value, such as 23 for row 2, column 3, so a drawn value
            // identifies its cell.
            for (var c = 0; c < 4; c++) matrix[r, c] = r * 10 + c;
        }
        // Has the same seed as the world, so both give the same sequence as long as each pick uses
        // exactly two draws, row before column. An extra or reordered draw would put them out of
        // step.
        var reference = new RandomSource(7);
        using var scope = new World(seed: 7).Enter();
        for (var i = 0; i < 50; i++)
        {
            var row = reference.Range(0, 3);
            var column = reference.Range(0, 4);
            Assert.Equal(matrix[row, column], matrix.Random());
        }
        // Two rows without columns still hold no cell, so looking at the row count alone would
        // miss this case.
        Assert.Throws<ArgumentException>(() => new int[2, 0].Random());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void RandomPicksDistinctElements(int objects)
    {
        using var scope = new World(seed: objects).Enter();
        var array = new[] { "a", "b", "c", "d" };
        var picked = array.Random(objects);
        Assert.Equal(objects, picked.Length);
        Assert.Equal(objects, picked.Distinct().Count());
        Assert.All(picked, item => Assert.Contains(item, array));
    }

    [Fact]
    public void RandomPicksRejectImpossibleRequests()
    {
        using var scope = new World(seed: 1).Enter();
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1 }.Random(-1));
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().Random(1));
        Assert.Throws<ArgumentException>(() => new[] { 1, 2 }.Random(3));
        // Three entries but one distinct value: picks must differ by value, not just by position,
        // so a second one cannot be found.
        Assert.Throws<ArgumentException>(() => new[] { 5, 5, 5 }.Random(2));
    }

    [Theory]
    [InlineData("b", true)]
    [InlineData("x", false)]
    [InlineData(null, false)]
    public void FindAndContains(string? toFind, bool found)
    {
        // The array does hold a null, yet searching for null reports nothing found: an empty entry
        // never counts as a match.
        var array = new[] { "a", "b", null, "b" };
        Assert.Equal(found, array.Contains(toFind));
        Assert.Equal(found ? toFind : null, array.Find(toFind));
    }

    [Theory]
    [InlineData(0, "b,c")]
    [InlineData(1, "a,c")]
    [InlineData(2, "a,b")]
    public void RemoveAtReturnsAShorterCopy(int index, string expected)
    {
        var source = new[] { "a", "b", "c" };
        Assert.Equal(expected, string.Join(",", source.RemoveAt(index)));
        // The source keeps its three elements, since removal builds a new array.
        Assert.Equal(new[] { "a", "b", "c" }, source);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void RemoveAtRejectsIndexesOutsideTheArray(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1, 2, 3 }.RemoveAt(index));
    }
}
