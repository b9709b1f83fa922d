/*
 * Turns hex colour text into channels from 0 to 1; FromHex wraps TryFromHex and throws where that
 * returns false.
 */
using System.Globalization;

namespace ShortOrder.Engine;

// Hex parsing for authored colours of the renderer (lights, materials, the camera's background).
public partial struct Color
{
    public static Color Orange => new(1f, 0.5f, 0f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the "#" is optional); throws on anything else.</summary>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var color) ? color : throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");

    public static bool TryFromHex(string? hex, out Color color)
    {
        // Assigned first, so each failed return below leaves the default colour.
        color = default;
        if (hex == null) return false;
        var digits = hex.AsSpan();
        if (digits.Length > 0 && digits[0] == '#') digits = digits[1..];
        if (digits.Length != 6 && digits.Length != 8) return false;
        if (!TryByte(digits[0..2], out var r) || !TryByte(digits[2..4], out var g) || !TryByte(digits[4..6], out var b)) return false;
        // Six digits leave alpha at 255, fully opaque: "#FF8000" gives 1, about 0.502, 0 and 1.
        var a = 255;
        if (digits.Length == 8 && !TryByte(digits[6..8], out a)) return false;
        color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    /// <summary>
    /// This number style refuses signs, spaces and a 0x prefix, so a parsed pair lies in 0 to 255.
    /// </summary>
    private static bool TryByte(ReadOnlySpan<char> pair, out int value) =>
        int.TryParse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
