using System.Globalization;
using KT.Systems.Utility;

/// <summary>The number formats of the variable displays: written only when a value changes.</summary>
internal static class VariableText
{
    // Seven significant digits, fixed-point for decimal exponents from -4 to 6, exponent form otherwise.
    public static string General(float value) => value.ToString("G7", ShortOrder.Game.Numbers.NumberText.Culture);

    public static string General(int value) => value.ToString(ShortOrder.Game.Numbers.NumberText.Culture);

    // A whole number as it stands, past 2^31 too; a fraction is cut.
    public static string General(double value) => Math.Truncate(value).ToString("0", ShortOrder.Game.Numbers.NumberText.Culture);

    /// <summary>
    /// An authored composite format with the value as argument 0. A malformed format shows the
    /// plain value and a warning rather than throwing into whoever wrote the variable.
    /// </summary>
    public static string Composite(string format, float value)
    {
        try
        {
            return string.Format(ShortOrder.Game.Numbers.NumberText.Culture, format, value);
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
