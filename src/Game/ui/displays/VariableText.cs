using System.Globalization;
using KT.Systems.Utility;

/// <summary>The number formats of the variable displays: written only when a value changes.</summary>
internal static class VariableText
{
    // Seven significant digits, fixed-point for decimal exponents from -4 to 6, exponent form otherwise.
    public static string General(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    public static string General(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// From <paramref name="from"/> on, three figures and a unit: 123K, 1.23M, 50.0M. Cut, never
    /// rounded up, so the purse never shows more than it holds. Below it, or with no units, the
    /// plain value.
    /// </summary>
    public static string Compact(int value, int from, IReadOnlyList<string> units)
    {
        long size = Math.Abs((long)value);
        if (from <= 0 || size < from || units.Count == 0) return General(value);
        var unit = -1;
        long scale = 1;
        while (unit + 1 < units.Count && size / scale >= 1000)
        {
            scale *= 1000;
            unit++;
        }
        if (unit < 0) return General(value);
        var whole = size / scale;
        var decimals = whole >= 100 ? 0 : whole >= 10 ? 1 : 2;
        long tenths = decimals == 0 ? 1 : decimals == 1 ? 10 : 100;
        var shown = (decimal)(size * tenths / scale) / tenths;
        var culture = CultureInfo.CurrentCulture;
        var text = shown.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), culture) + units[unit];
        return value < 0 ? culture.NumberFormat.NegativeSign + text : text;
    }

    /// <summary>
    /// An authored composite format with the value as argument 0. A malformed format shows the
    /// plain value and a warning rather than throwing into whoever wrote the variable.
    /// </summary>
    public static string Composite(string format, float value)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Warning("Display format is not valid: " + format);
            return General(value);
        }
    }
}

/// <summary>
/// The value a display last wrote. Variables notify on every write, equal or not; an equal
/// write finds its text already shown and re-encodes nothing.
/// </summary>
internal struct ShownValue<T> where T : IEquatable<T>
{
    private bool _shown;
    private T _value;

    /// <summary>True, and remembered, when <paramref name="value"/> is not what is shown.</summary>
    public bool Take(T value)
    {
        if (_shown && _value.Equals(value)) return false;
        _value = value;
        _shown = true;
        return true;
    }
}
