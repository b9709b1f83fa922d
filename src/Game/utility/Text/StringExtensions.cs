/*
 * Parses text into numbers, dates and enum members, and reshapes strings by word order, first
 * letter and diacritics. The methods that return a nullable hold the parsing rules, which follow
 * the current culture. The numeric TryParse overloads and IntParse, FloatParse and DoubleParse
 * build on them and give 0 on failure, while NumberParse tries them in turn and throws. The enum
 * overload works apart from these and ignores culture.
 */
using System.Globalization;

namespace KT.Systems.Utility;

public static class StringExtensions
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    /// <summary>
    /// Group separators are accepted, and the culture decides which character is which: "1,234" is
    /// 1234 in US English but 1.234 in German.
    /// </summary>
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public static bool EmptyOrNull(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>
    /// Null, empty, malformed and out-of-range text all give null.
    /// </summary>
    public static int? TryIntParse(this string? valueToParse) =>
        int.TryParse(valueToParse, IntegerStyle, CultureInfo.CurrentCulture, out var value) ? value : null;

    public static long? TryLongParse(this string? valueToParse) =>
        long.TryParse(valueToParse, IntegerStyle, CultureInfo.CurrentCulture, out var value) ? value : null;

    /// <summary>
    /// "1e39" is past the float range and gives null here, while TryDoubleParse still returns it.
    /// </summary>
    public static float? TryFloatParse(this string? valueToParse) =>
        float.TryParse(valueToParse, FloatStyle, CultureInfo.CurrentCulture, out var value)
        && !Overflowed(float.IsInfinity(value), valueToParse)
            ? value
            : null;

    public static double? TryDoubleParse(this string? valueToParse) =>
        double.TryParse(valueToParse, FloatStyle, CultureInfo.CurrentCulture, out var value)
        && !Overflowed(double.IsInfinity(value), valueToParse)
            ? value
            : null;

    public static DateTime? TryDateTimeParse(this string? valueToParse) =>
        DateTime.TryParse(valueToParse, CultureInfo.CurrentCulture, DateTimeStyles.None, out var value)
            ? value
            : null;

    /// <summary>
    /// returnValue is 0 for the text "0" and for a failure alike; only the result tells them apart.
    /// </summary>
    public static bool TryParse(this string? valueToParse, out double returnValue)
    {
        var parsed = valueToParse.TryDoubleParse();
        returnValue = parsed ?? 0;
        return parsed.HasValue;
    }

    public static bool TryParse(this string? valueToParse, out float returnValue)
    {
        var parsed = valueToParse.TryFloatParse();
        returnValue = parsed ?? 0;
        return parsed.HasValue;
    }

    public static bool TryParse(this string? valueToParse, out int returnValue)
    {
        var parsed = valueToParse.TryIntParse();
        returnValue = parsed ?? 0;
        return parsed.HasValue;
    }

    // Only a member's exact name: unlike Enum.TryParse, no numbers, no case folding, no lists.
    public static bool TryParse<E>(this string? valueToParse, out E returnValue)
        where E : struct, Enum
    {
        if (valueToParse is not null)
        {
            foreach (var name in Enum.GetNames<E>())
            {
                if (string.Equals(name, valueToParse, StringComparison.Ordinal))
                {
                    returnValue = Enum.Parse<E>(name);
                    return true;
                }
            }
        }
        // The default is the enum's zero value, which may be a real member, so callers need the
        // result to know whether a name matched.
        returnValue = default;
        return false;
    }

    public static int IntParse(this string? val) => val.TryIntParse() ?? 0;

    public static float FloatParse(this string? val) => val.TryFloatParse() ?? 0;

    public static double DoubleParse(this string? val) => val.TryDoubleParse() ?? 0;

    // The float attempt comes before the double one, so any text in float range comes back
    // float-rounded; only larger magnitudes keep double precision.
    public static double NumberParse(this string? valueToParse)
    {
        // Int goes first to keep whole numbers exact: "16777217" stays as it is, where a float
        // would make it 16777216. "3000000001" is past the int range and comes back from the float
        // attempt as 3000000000, and "1e39" gets as far as the double attempt.
        if (valueToParse.TryIntParse() is { } asInt) return asInt;
        if (valueToParse.TryFloatParse() is { } asFloat) return asFloat;
        if (valueToParse.TryDoubleParse() is { } asDouble) return asDouble;
        throw new FormatException(
            "The passed in string: [" + valueToParse
            + "] is not an int, float, or even double and you are trying to parse it. Use TryParse instead.");
    }

    /// <summary>
    /// Splits at each single space, so a double space survives as an empty word: "one two  three"
    /// becomes "three  two one". Tabs and line breaks stay inside their word.
    /// </summary>
    public static string ReversedWords(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var words = str.Split(' ');
        Array.Reverse(words);
        return string.Join(' ', words);
    }

    public static string FirstLetterToUpperCase(this string? s)
    {
        if (string.IsNullOrEmpty(s)) throw new ArgumentException("There is no first letter");
        // The string is passed as state so that the static lambda captures nothing; the span is
        // filled with the whole text before its first character is replaced.
        return string.Create(s.Length, s, static (span, source) =>
        {
            source.AsSpan().CopyTo(span);
            // Casing follows the current culture, so in Turkish "i" becomes a dotted capital. One
            // char replaces one char, so the length holds.
            span[0] = char.ToUpper(source[0], CultureInfo.CurrentCulture);
        });
    }

    public static string RemoveDiacritics(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Diacritics.Remove(text);
    }

    // The platform reports overflow as infinity; an infinity parsed from digits was out of range,
    // while a written infinity symbol has no digits.
    private static bool Overflowed(bool isInfinity, string? text)
    {
        if (!isInfinity || text is null) return false;
        foreach (var c in text)
        {
            // "1e400" has digits and counts as overflow, while the invariant culture's "Infinity"
            // has none and stays a valid value.
            if (char.IsAsciiDigit(c)) return true;
        }
        return false;
    }
}
