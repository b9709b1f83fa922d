/*
 * Checks that LogText strips known markup tags from a message, holding Plain, which returns the
 * text, and WritePlain, which writes it to a writer, to the same result.
 */
namespace ShortOrder.Engine.Tests.Diagnostics;

public class LogTextTests
{
    /// <summary>
    /// Spaces around a removed tag stay, so the first case keeps two in a row. Tag names match in
    /// either case.
    /// </summary>
    [Theory]
    [InlineData("<color=#0000FF> StorageSystem </color> Initialization BEGIN!", " StorageSystem  Initialization BEGIN!")]
    [InlineData("<b>bold</b> and <i>italic</i> and <size=20>big</size>", "bold and italic and big")]
    [InlineData("<COLOR=red>loud</COLOR>", "loud")]
    // Only markup goes: comparisons and names in angle brackets are part of the message.
    [InlineData("count < 3 and x > 1", "count < 3 and x > 1")]
    [InlineData("List<int> <unknown> <colour=red>", "List<int> <unknown> <colour=red>")]
    [InlineData("", "")]
    public void MarkupIsRemovedAndEverythingElseKept(string text, string expected)
    {
        Assert.Equal(expected, LogText.Plain(text));
        var written = new StringWriter();
        LogText.WritePlain(written, text);
        Assert.Equal(expected, written.ToString());
    }
}
