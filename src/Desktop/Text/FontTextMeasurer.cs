using System.Text;
using Raylib_cs;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Text;

/// <summary>
/// Text metrics from the font the interface is drawn with, so layouts and wrapping fit what
/// appears. The advances are read once from one large atlas; text is drawn without extra
/// spacing, so widths scale linearly with the font size.
/// </summary>
public sealed unsafe class FontTextMeasurer : ITextMeasurer
{
    // Large enough that rounding an advance to a whole pixel is lost in the scaling.
    public const int MetricsSize = 64;

    // The font's glyphs span this many font sizes, top of the tallest to the bottom of the lowest;
    // lines are spaced a little wider.
    public const float LineSpacing = 1.2f;

    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _others = new();
    private readonly float _missing;
    private readonly float _baseSize;

    public FontTextMeasurer(Font font)
    {
        _baseSize = font.BaseSize > 0 ? font.BaseSize : 1;
        Array.Fill(_latin, -1f);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // As the library measures: the advance, or the glyph's own width where it has none.
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            if (glyph.Value is >= 0 and < 256) _latin[glyph.Value] = advance;
            else _others[glyph.Value] = advance;
        }
        // A missing glyph is drawn as the atlas's first one.
        _missing = font.GlyphCount > 0 ? Advance(font.Glyphs[0].Value, 0f) : _baseSize * 0.5f;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var sum = 0f;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            sum += Advance(rune.Value, _missing);
            text = text[Math.Max(used, 1)..];
        }
        return sum * fontSize / _baseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    private float Advance(int codepoint, float missing)
    {
        if (codepoint is >= 0 and < 256)
        {
            var a = _latin[codepoint];
            return a >= 0f ? a : missing;
        }
        return _others.TryGetValue(codepoint, out var other) ? other : missing;
    }
}
