using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using ShortOrder.Engine;

namespace ShortOrder.Game.Localization;

/// <summary>One English text and what a language writes for it; {0}, {1} ... stand for the parts filled in.</summary>
public class Translation
{
    [Serialized, NotEmpty] private string _en = "";
    [Serialized, NotEmpty] private string _text = "";

    public string English => _en;

    public string Text => _text;
}

/// <summary>
/// What one language writes for each English text the player sees, and how it writes numbers.
/// A text is looked up whole first; a text with parts filled in ("Level 12", "2 h 5 min") is
/// matched against the entries holding {0}, {1} ..., the most literal first, and each part is
/// shown through the table too, so a duration inside a sentence is written in the language as
/// well. What was shown once is kept, so steady frames look nothing up again.
/// </summary>
public class StringTable : DataAsset, IContentCheck
{
    private const int MaxCached = 4096;

    [Serialized, NotEmpty] private string _code = "";
    [Serialized, NotEmpty] private string _groupSeparator = ",";
    [Serialized, NotEmpty] private string _decimalSeparator = ".";
    [Serialized] private List<Translation> _texts = new();

    private Dictionary<string, string>? _whole;
    private List<(Regex Match, string Text)>? _patterns;
    private readonly Dictionary<string, string> _shown = new();
    private CultureInfo? _culture;

    public string Code => _code;

    public IReadOnlyList<Translation> Texts => _texts;

    /// <summary>Numbers as this language groups and divides them (1.234,5 · 1 234,5 · 1,234.5).</summary>
    public CultureInfo Culture => _culture ??= MakeCulture();

    /// <summary>The text in this language, or as it stands when the table has nothing for it.</summary>
    public string Show(string english)
    {
        if (_shown.TryGetValue(english, out var shown)) return shown;
        if (_shown.Count >= MaxCached) _shown.Clear();
        shown = TryShow(english) ?? english;
        _shown[english] = shown;
        return shown;
    }

    /// <summary>The text in this language, or null when no entry covers it.</summary>
    public string? TryShow(string english)
    {
        Build();
        if (_whole!.TryGetValue(english, out var text)) return text;
        foreach (var (match, pattern) in _patterns!)
        {
            var found = match.Match(english);
            if (!found.Success) continue;
            var parts = new object[found.Groups.Count - 1];
            for (var i = 1; i < found.Groups.Count; i++)
            {
                // A part is a figure or a text of its own the table knows: "Level up" is no "Level {0}".
                var part = found.Groups[i].Value;
                var shown = HasWords(part) ? TryShow(part) : Figure(part);
                if (shown == null) break;
                parts[i - 1] = shown;
            }
            if (Array.IndexOf(parts, null) >= 0) continue;
            return string.Format(CultureInfo.InvariantCulture, pattern, parts);
        }
        return null;
    }

    // A whole number authored the English way ("Serve 1,000 dishes") is grouped as this language groups.
    private string Figure(string part) => EnglishGrouped.IsMatch(part) ? part.Replace(",", Culture.NumberFormat.NumberGroupSeparator) : part;

    private static readonly Regex EnglishGrouped = new(@"^\d{1,3}(,\d{3})+$", RegexOptions.CultureInvariant);

    public void CheckContent(ContentCheck check)
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < _texts.Count; i++)
        {
            var entry = _texts[i];
            if (!seen.Add(entry.English)) check.Error($"_texts[{i}]", $"a second entry for \"{entry.English}\"");
            if (Holes(entry.English) != Holes(entry.Text)) check.Error($"_texts[{i}]", $"\"{entry.Text}\" does not fill the parts of \"{entry.English}\"");
        }
    }

    private void Build()
    {
        if (_whole != null) return;
        _whole = new Dictionary<string, string>();
        var patterns = new List<(Regex, string, int)>();
        foreach (var entry in _texts)
        {
            if (Holes(entry.English) == 0)
            {
                _whole[entry.English] = entry.Text;
                continue;
            }
            patterns.Add((ToRegex(entry.English, out var literal), entry.Text, literal));
        }
        // "{0} h {1} min" before "{0} min": the one that states more wins.
        patterns.Sort((a, b) => b.Item3.CompareTo(a.Item3));
        _patterns = patterns.ConvertAll(p => (p.Item1, p.Item2));
    }

    private static Regex ToRegex(string english, out int literal)
    {
        var builder = new StringBuilder("^");
        literal = 0;
        var at = 0;
        foreach (Match hole in HoleRegex.Matches(english))
        {
            var text = english[at..hole.Index];
            literal += text.Length;
            builder.Append(Regex.Escape(text)).Append("(.+?)");
            at = hole.Index + hole.Length;
        }
        literal += english.Length - at;
        builder.Append(Regex.Escape(english[at..])).Append('$');
        return new Regex(builder.ToString(), RegexOptions.CultureInvariant | RegexOptions.Singleline);
    }

    // Figures as the game writes them (12, 1.234, 4,56e7, 12.3K, 1.00aa): taken out, what is left holds words if it holds two letters in a row.
    private static readonly Regex Figures = new(@"[-+]?\d[\d.,\u00a0 ]*(e\d+|[KMBT]\b|[a-z]{2}\b)?", RegexOptions.CultureInvariant);
    private static readonly Regex TwoLetters = new(@"\p{L}\p{L}", RegexOptions.CultureInvariant);

    /// <summary>Whether a text holds words, not only figures, signs and single letters (a key's name); a file's path is a name, never words.</summary>
    public static bool HasWords(string text) => !IsPath(text) && TwoLetters.IsMatch(Figures.Replace(text, ""));

    private static bool IsPath(string text) =>
        text.Length > 2 && (text[0] is '/' or '~' || (char.IsAsciiLetter(text[0]) && text[1] == ':' && text[2] is '\\' or '/'));

    private static readonly Regex HoleRegex = new(@"\{\d\}", RegexOptions.CultureInvariant);

    private static int Holes(string text)
    {
        var count = 0;
        foreach (Match hole in HoleRegex.Matches(text)) count = Math.Max(count, hole.Value[1] - '0' + 1);
        return count;
    }

    private CultureInfo MakeCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = _groupSeparator;
        culture.NumberFormat.NumberDecimalSeparator = _decimalSeparator;
        return CultureInfo.ReadOnly(culture);
    }
}
