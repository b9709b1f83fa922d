using System.Text.RegularExpressions;

namespace ShortOrder.Engine;

/// <summary>Log lines as plain text, for consoles and files that would show the markup raw.</summary>
public static partial class LogText
{
    // Only the rich-text tags the game writes: a "<" in an ordinary message stays.
    [GeneratedRegex("</?(?:color|b|i|u|s|size|mark|sub|sup)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Tags();

    public static string Plain(string text) => text.Contains('<', StringComparison.Ordinal) ? Tags().Replace(text, "") : text;

    /// <summary>Writes <paramref name="text"/> without its tags, as <see cref="Plain(string)"/> gives it, making no string.</summary>
    public static void WritePlain(TextWriter writer, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var from = 0;
        if (text.Contains('<'))
        {
            foreach (var tag in Tags().EnumerateMatches(text))
            {
                writer.Write(text[from..tag.Index]);
                from = tag.Index + tag.Length;
            }
        }
        writer.Write(text[from..]);
    }
}
