/*
 * Pins down the dictionary helpers: bulk adding and the two text forms. AddRange is checked for
 * order, for duplicates and for which argument a null error names, while Jsonize and Print are
 * compared with exact strings, so a change of separator or bracket fails here.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class DictionaryExtensionsTests
{
    [Fact]
    public void AddRangeAddsInOrderWithTheTargetsOwnRules()
    {
        var target = new Dictionary<string, int> { ["a"] = 1 };
        target.AddRange(new Dictionary<string, int> { ["b"] = 2, ["c"] = 3 });
        Assert.Equal(new[] { "a", "b", "c" }, target.Keys);

        // "d" is new and comes first, "a" then collides; the ArgumentException must leave the old
        // value 1 in place instead of overwriting it with 9.
        var duplicate = new[] { new KeyValuePair<string, int>("d", 4), new KeyValuePair<string, int>("a", 9) };
        Assert.Throws<ArgumentException>(() => target.AddRange(duplicate));
        Assert.Equal(1, target["a"]);
    }

    [Fact]
    public void AddRangeNamesTheMissingArgument()
    {
        var entries = new Dictionary<string, int>();
        // Both arguments are null here, so the name "target" also proves that the target is
        // checked before the source.
        Assert.Equal("target", Assert.Throws<ArgumentNullException>(
            () => ((Dictionary<string, int>)null!).AddRange(null!)).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(
            () => entries.AddRange(null!)).ParamName);
    }

    [Fact]
    public void JsonizeWritesOneBracketedEntryPerLine()
    {
        var map = new Dictionary<string, object?> { ["a"] = 1, ["b"] = 2 };
        // Entries are joined by a bare \n on every platform, unlike Print, which uses
        // Environment.NewLine.
        Assert.Equal("{\"a\": [1]\n\"b\": [2]}", map.Jsonize());
        Assert.Equal("{\"k\": []}", new Dictionary<string, object?> { ["k"] = null }.Jsonize());
        Assert.Equal("{}", new Dictionary<string, int>().Jsonize());
    }

    [Fact]
    public void PrintSeparatesEntriesWithTheLineSeparator()
    {
        var map = new Dictionary<string, float> { ["coins"] = 1.5f, ["level"] = 2 };
        Assert.Equal("coins: 1.5" + Environment.NewLine + "level: 2", map.Print());
        Assert.Equal("", new Dictionary<string, int>().Print());
    }
}
