using ShortOrder.Game.Languages;

namespace ShortOrder.Game.Tests.Layout;

/// <summary>
/// The languages the layout test lays every screen out in, by name: the texts as authored, and
/// the stand-in that makes every text longer with accents above and below. A real language
/// joins the list as one more entry that turns an authored text into its own.
/// </summary>
internal static class LayoutLanguages
{
    public static readonly IReadOnlyDictionary<string, Func<string, string>?> All = new Dictionary<string, Func<string, string>?>
    {
        ["en"] = null,
        [PseudoLanguage.Name] = PseudoLanguage.Show,
    };
}

/// <summary>
/// Widths close to the game's font, a little wider where it matters (capitals, digits), so a
/// text that fits here fits in the window. Lines are 1.2 font sizes apart, as there.
/// </summary>
internal sealed class LayoutFont : Engine.UI.ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var sum = 0f;
        foreach (var c in text)
        {
            sum += c switch
            {
                ' ' => 0.32f,
                '.' or ',' or ':' or ';' or '!' or '\'' or 'i' or 'l' or 'j' or 'ı' => 0.3f,
                >= '0' and <= '9' => 0.64f,
                'm' or 'w' or 'M' or 'W' or '…' or '→' => 0.95f,
                _ when char.IsUpper(c) => 0.72f,
                _ => 0.6f,
            };
        }
        return sum * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
