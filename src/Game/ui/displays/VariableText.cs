using System.Globalization;
using KT.Systems.Utility;

/// <summary>The number formats of the variable displays: written only when a value changes.</summary>
internal static class VariableText
{
    // Seven significant digits, fixed-point for decimal exponents from -4 to 6, exponent form otherwise.
    public static string General(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    public static string General(int value) => value.ToString(CultureInfo.CurrentCulture);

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
