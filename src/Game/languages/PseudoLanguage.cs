using System.Text;

namespace ShortOrder.Game.Languages;

/// <summary>
/// A stand-in language for trying layouts before real ones exist: every letter takes an accent
/// above or below (Ļęŏvęŏļ ųŏp), and words grow by two letters in five, so a text is about 40%
/// longer, as German or French often is. Digits, signs and spaces stay, so numbers read as
/// before and lines break where they did. Shown through <see cref="Engine.UI.TextDisplay.Language"/>.
/// </summary>
public static class PseudoLanguage
{
    public const string Name = "pseudo";

    // Latin-1 and Latin Extended-A only: the glyphs the game's font atlases hold.
    private const string Plain = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Marked = "ąbçďęfģĥįĵķļmņőpqŗşţųvŵxŷžĄBÇĎĘFĢĤĮĴĶĻMŅŐPQŖŞŢŲVŴXŶŽ";

    /// <summary>The text as the stand-in language writes it.</summary>
    public static string Show(string text)
    {
        var builder = new StringBuilder(text.Length * 3 / 2 + 2);
        var inWord = 0;
        foreach (var c in text)
        {
            var at = Plain.IndexOf(c);
            if (at < 0)
            {
                builder.Append(c);
                inWord = 0;
                continue;
            }
            builder.Append(Marked[at]);
            inWord++;
            // Two more letters in every five: the word grows by 40%.
            if (inWord % 5 is 1 or 3) builder.Append(char.IsUpper(c) ? 'Ŏ' : 'ŏ');
        }
        return builder.ToString();
    }
}
