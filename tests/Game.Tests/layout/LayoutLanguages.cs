using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Languages;
using ShortOrder.Game.Localization;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Tests.Layout;

/// <summary>
/// The languages the layout test lays every screen out in, by name, each as what it does to a
/// world before the content loads: the game's own languages are chosen in the settings; the
/// stand-in makes every text longer with accents above and below.
/// </summary>
internal static class LayoutLanguages
{
    public static readonly IReadOnlyDictionary<string, Action<World>> All = Make();

    private static Dictionary<string, Action<World>> Make()
    {
        var all = new Dictionary<string, Action<World>>();
        foreach (var code in LanguageChoice.Codes) all[code] = world => GameSettings.Of(world).Set(SettingsTable.Language, code);
        all[PseudoLanguage.Name] = world => TextDisplay.Of(world).Language = PseudoLanguage.Show;
        return all;
    }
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
