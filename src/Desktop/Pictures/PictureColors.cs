using System.Globalization;
using System.Numerics;

namespace ShortOrder.Desktop.Pictures;

internal static class PictureColors
{
    /// <summary>The dark edge around most pictures, in picture units: about 4 pixels of 128.</summary>
    public const float Outline = 0.03f;

    /// <summary>"#RRGGBB" or "#RRGGBBAA" as red, green, blue, alpha in [0, 1].</summary>
    public static Vector4 Hex(string hex)
    {
        var digits = hex.AsSpan(1);
        var value = uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (digits.Length == 6) value = value << 8 | 0xFF;
        return new Vector4(value >> 24 & 0xFF, value >> 16 & 0xFF, value >> 8 & 0xFF, value & 0xFF) / 255f;
    }
}
