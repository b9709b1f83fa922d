using System.Globalization;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>Alpha changes, hexadecimal colour texts and rich-text colour tags.</summary>
public static class ColorExtensions
{
    public static Color WithAlpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    public static Color IncreaseAlpha(this Color color, float amount) => new(color.R, color.G, color.B, color.A + amount);

    public static Color DecreaseAlpha(this Color color, float amount) => new(color.R, color.G, color.B, color.A - amount);

    /// <summary>A channel as a byte: clamped to [0, 1], times 255, truncated (0.5 gives 127).</summary>
    public static byte AsByte(this float f) => (byte)(MathUtil.Clamp01(f) * 255f);

    /// <summary>"#RRGGBB" in upper case; alpha is left out.</summary>
    public static string ToRGBHex(this Color c) =>
        string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", c.R.AsByte(), c.G.AsByte(), c.B.AsByte());

    /// <summary>
    /// Reads "RRGGBB" or "RRGGBBAA", with any "#" removed first; without an alpha pair the colour
    /// is opaque. Fewer than six digits, a lone seventh digit, or a non-hexadecimal digit is an error.
    /// </summary>
    public static Color HexStringToColor(this string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.Replace("#", "", StringComparison.Ordinal);
        if (digits.Length < 6) throw new FormatException($"'{hex}' has fewer than six hexadecimal digits.");
        if (digits.Length == 7) throw new FormatException($"'{hex}' ends in half an alpha pair.");
        var r = Pair(digits, 0, hex);
        var g = Pair(digits, 2, hex);
        var b = Pair(digits, 4, hex);
        var a = digits.Length > 6 ? Pair(digits, 6, hex) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public static string AsHexColoredText(this string text, string hex) => "<color=" + hex + ">" + text + "</color>";

    private static int Pair(string digits, int start, string hex)
    {
        // Hex digits only: the number parser would otherwise let signs and spaces through.
        if (!int.TryParse(digits.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' holds a character that is not a hexadecimal digit.");
        }
        return value;
    }
}
