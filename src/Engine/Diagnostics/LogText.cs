using System.Text.RegularExpressions;

namespace ShortOrder.Engine;

/// <summary>Log lines as plain text, for consoles and files that would show the markup raw.</summary>
public static partial class LogText
{
    // Only the rich-text tags the game writes: a "<" in an ordinary message stays.
    [GeneratedRegex("</?(?:color|b|i|u|s|size|mark|sub|sup)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Tags();

    public static string Plain(string text) => text.Contains('<', StringComparison.Ordinal) ? Tags().Replace(text, "") : text;
}
