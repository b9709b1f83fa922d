namespace KT.Systems.Utility;

public static class CustomExtensions
{
    // The same tag as ColorExtensions.AsHexColoredText. A plain static: a second extension of
    // the same shape in this namespace would make every text.AsHexColoredText(...) ambiguous.
    public static string AsHexColoredText(string text, string hex) => ColorExtensions.AsHexColoredText(text, hex);
}
