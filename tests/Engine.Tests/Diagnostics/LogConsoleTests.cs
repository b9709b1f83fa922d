/*
 * Checks that LogConsole treats text alike whether it arrives as a string, a span or a
 * StringBuilder, and that it drops its oldest lines once a bound is reached. LineWritten hands a
 * sink whole entries and CharsWritten hands it bare characters, so the tests listen to both and
 * also read the lines back. The last test measures allocation, so its order of warming up,
 * measuring and only then reading strings matters.
 */
using System.Text;

namespace ShortOrder.Engine.Tests.Diagnostics;

public class LogConsoleTests
{
    /// <summary>
    /// The builder gets the text in two appends, so a longer text can lie in more than one chunk.
    /// An odd length leaves the extra character to the second half: 13 splits into 6 and 7.
    /// </summary>
    private static void WriteAs(LogConsole console, string how, LogSeverity severity, string text)
    {
        switch (how)
        {
            case "string": console.Write(severity, text); break;
            case "chars": console.Write(severity, text.AsSpan()); break;
            default: console.Write(severity, new StringBuilder().Append(text, 0, text.Length / 2).Append(text, text.Length / 2, text.Length - text.Length / 2)); break;
        }
    }

    // However a line is written, both sinks and the readers see the same text and severity.
    [Theory]
    [InlineData("string")]
    [InlineData("chars")]
    [InlineData("builder")]
    public void EveryWayOfWritingGivesTheSameLines(string how)
    {
        var console = new LogConsole();
        var strings = new List<LogEntry>();
        var chars = new List<LogEntry>();
        console.LineWritten += strings.Add;
        // The characters are copied into a new string because the span itself cannot be kept in a
        // list.
        console.CharsWritten += (severity, text) => chars.Add(new LogEntry(severity, new string(text)));
        var written = new[] { new LogEntry(LogSeverity.Info, "Added data [Coins - 5]"), new LogEntry(LogSeverity.Error, ""), new LogEntry(LogSeverity.Warning, "caf\u00e9 <b>x</b>") };

        foreach (var entry in written) WriteAs(console, how, entry.Severity, entry.Text);

        Assert.Equal(written, strings);
        Assert.Equal(written, chars);
        Assert.Equal(written, console.Entries());
        Assert.True(console.Contains("Added data [Coins - 5]"));
        Assert.False(console.Contains("Added data [Coins - 6]"));
        Assert.Equal(3, console.TotalWritten);
    }

    // The newest lines are kept, by count and by characters, and a line longer than the whole
    // buffer is still kept whole.
    [Fact]
    public void TheNewestLinesAreKeptWithinTheirBounds()
    {
        var byCount = new LogConsole(capacity: 3);
        for (var i = 0; i < 5; i++) byCount.Write(LogSeverity.Info, $"line {i}".AsSpan());
        Assert.Equal(["line 2", "line 3", "line 4"], byCount.Lines());

        var byChars = new LogConsole();
        var line = new string('x', 60000);
        // Each line is 60001 characters, a digit and then the x's, so six of them pass the
        // character bound long before any bound on count. The digit shows which line was kept, and
        // the rest shows that it was not cut.
        for (var i = 0; i < 6; i++) byChars.Write(LogSeverity.Info, (i + line).AsSpan());
        var kept = byChars.Lines();
        Assert.InRange(kept.Count, 4, 5);
        Assert.Equal("5" + line, kept[^1]);
        Assert.All(kept, text => Assert.Equal(line, text[1..]));

        var huge = new string('y', 70000);
        byChars.Write(LogSeverity.Warning, huge.AsSpan());
        Assert.Equal(huge, byChars.Lines()[^1]);
        byChars.Clear();
        byChars.Write(LogSeverity.Info, "after".AsSpan());
        Assert.Equal(["after"], byChars.Lines());
    }

    // Lines written from characters cost nothing once the buffer has grown, unless a sink asks for strings.
    [Fact]
    public void LinesFromCharactersMakeNoStringsForSinksOfCharacters()
    {
        var console = new LogConsole();
        var seen = 0;
        console.CharsWritten += (_, text) => seen += text.Length;
        var builder = new StringBuilder("Added data [Coins - ").Append(12345.5).Append(']');
        // Warms up first, so that growth of the buffer is over before the measurement begins.
        for (var i = 0; i < 5000; i++) console.Write(LogSeverity.Info, builder);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000; i++)
        {
            console.Write(LogSeverity.Info, builder);
            console.Write(LogSeverity.Warning, "count < 3".AsSpan());
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The warm-up counts too. With 28 characters in the builder and 9 in "count < 3", that is
        // 5000 * 28 + 5000 * 37 = 325000.
        Assert.Equal(5000 * builder.Length + 5000 * (builder.Length + 9), seen);
        Assert.Equal("count < 3", console.Lines()[^1]);
    }
}
