/*
 * Removes non-spacing marks from text and joins what is left into composed characters where a pair
 * allows it. Remove walks the text by code point, drops the marks, swaps any character listed in
 * Replacements for its parts, and passes everything else to Append. Append asks TryCompose whether
 * the new code point merges with the one written before it. Both tables are parsed from
 * DiacriticsData when the class is initialised and only read after that.
 */
using System.Globalization;
using System.Text;

namespace KT.Systems.Utility;

// Strips non-spacing marks the way "decompose, drop the marks, recompose" does, from tables, so it
// also works where the runtime has no Unicode normalisation (invariant globalization).
// Not covered: reordering of the few spacing marks with a non-zero combining class.
internal static class Diacritics
{
    /// <summary>
    /// Unicode's Hangul layout: 19 leads times 21 vowels times 28 trail slots make the 11172
    /// syllables. TrailBase lies one below the first trailing consonant, so slot 0 means "no
    /// trail".
    /// </summary>
    private const int HangulBase = 0xAC00;
    private const int HangulCount = 11172;
    private const int LeadBase = 0x1100;
    private const int LeadCount = 19;
    private const int VowelBase = 0x1161;
    private const int VowelCount = 21;
    private const int TrailBase = 0x11A7;
    private const int TrailCount = 28;

    private static readonly Dictionary<int, int[]> Replacements = ParseReplacements(DiacriticsData.Replacements);
    private static readonly Dictionary<long, int> Compositions = ParseCompositions(DiacriticsData.Compositions);

    public static string Remove(string text)
    {
        var result = new StringBuilder(text.Length);
        var last = -1; // last code point written, while it may still compose with the next one
        for (var i = 0; i < text.Length; i++)
        {
            var codePoint = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                // A lone surrogate is no character; keep it as it is.
                result.Append(text[i]);
                // Nothing may compose across the lone surrogate.
                last = -1;
                continue;
            }

            // last is left alone, so the characters on both sides of a dropped mark can still
            // compose.
            if (CharUnicodeInfo.GetUnicodeCategory(codePoint) == UnicodeCategory.NonSpacingMark) continue;
            if (Replacements.TryGetValue(codePoint, out var replacement))
            {
                // The parts go in one by one, so the first may merge with the text before it and a
                // later one with the part before it.
                foreach (var part in replacement) last = Append(result, last, part);
            }
            else
            {
                last = Append(result, last, codePoint);
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// Returns the code point that now ends the result, merged or not; the caller must pass it back
    /// as last on the next call.
    /// </summary>
    private static int Append(StringBuilder result, int last, int codePoint)
    {
        if (last >= 0 && TryCompose(last, codePoint, out var composite))
        {
            // The previous code point makes way for the composite; above 0xFFFF it took two UTF-16
            // units.
            result.Length -= last > 0xFFFF ? 2 : 1;
            codePoint = composite;
        }
        if (codePoint > 0xFFFF) result.Append(char.ConvertFromUtf32(codePoint));
        else result.Append((char)codePoint);
        return codePoint;
    }

    private static bool TryCompose(int first, int second, out int composite)
    {
        var lead = first - LeadBase;
        var vowel = second - VowelBase;
        if (lead is >= 0 and < LeadCount && vowel is >= 0 and < VowelCount)
        {
            // Lead 0x1112 and vowel 0x1161 have indexes 18 and 0, so (18 * 21 + 0) * 28 = 10584,
            // which gives syllable 0xD558.
            composite = HangulBase + (lead * VowelCount + vowel) * TrailCount;
            return true;
        }
        var syllable = first - HangulBase;
        var trail = second - TrailBase;
        // A remainder of 0 means the syllable has no trail yet; one that has a trail can't take a
        // second.
        if (syllable is >= 0 and < HangulCount && syllable % TrailCount == 0 && trail is > 0 and < TrailCount)
        {
            // 0xD558 with trail 0x11AB, slot 4, becomes 0xD55C.
            composite = first + trail;
            return true;
        }
        return Compositions.TryGetValue(PairKey(first, second), out composite);
    }

    /// <summary>
    /// A code point fits in 21 bits, so the two never overlap and each ordered pair has its own
    /// key.
    /// </summary>
    private static long PairKey(int first, int second) => ((long)first << 21) | (uint)second;

    /// <summary>
    /// Entries are split by spaces and read as hex: "41&gt;42,43" would map 0x41 to 0x42 and 0x43.
    /// A code point listed twice makes Add throw, and class initialisation fails with it.
    /// </summary>
    private static Dictionary<int, int[]> ParseReplacements(string data)
    {
        var table = new Dictionary<int, int[]>();
        foreach (var entry in data.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var arrow = entry.IndexOf('>', StringComparison.Ordinal);
            var parts = entry[(arrow + 1)..].Split(',');
            var codePoints = new int[parts.Length];
            for (var i = 0; i < parts.Length; i++) codePoints[i] = Hex(parts[i]);
            table.Add(Hex(entry[..arrow]), codePoints);
        }
        return table;
    }

    /// <summary>
    /// Entries have the form first+second&gt;composite in hex, and a pair listed twice makes Add
    /// throw here too.
    /// </summary>
    private static Dictionary<long, int> ParseCompositions(string data)
    {
        var table = new Dictionary<long, int>();
        foreach (var entry in data.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var plus = entry.IndexOf('+', StringComparison.Ordinal);
            var arrow = entry.IndexOf('>', StringComparison.Ordinal);
            var key = PairKey(Hex(entry[..plus]), Hex(entry[(plus + 1)..arrow]));
            table.Add(key, Hex(entry[(arrow + 1)..]));
        }
        return table;
    }

    private static int Hex(string digits) => int.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
