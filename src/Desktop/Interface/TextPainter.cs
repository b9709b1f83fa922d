using System.Numerics;
using Raylib_cs;
using ShortOrder.Desktop.Text;
using ShortOrder.Engine.UI;
using UiText = ShortOrder.Engine.UI.Text;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// Draws texts: the lines the text lays out for its rectangle, each aligned on its own, with
/// the font atlas nearest the size they appear at. Glyphs stay upright on a turned rectangle.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    // A label not drawn for this many frames gives its native buffer back.
    private const int KeepFrames = 120;

    private readonly FontLibrary _fonts;
    private readonly ITextMeasurer _measurer;
    private readonly Dictionary<UiText, Label> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _starts = new();
    private readonly List<UiText> _stale = new();
    private long _frame;

    public TextPainter(FontLibrary fonts, ITextMeasurer measurer)
    {
        _fonts = fonts;
        _measurer = measurer;
    }

    public int CachedCount => _labels.Count;

    public void Draw(UiText text, in RectFrame frame, in ScreenTransform transform, Raylib_cs.Color color)
    {
        var fontSize = text.FittedFontSize;
        var pixelSize = fontSize * transform.VerticalScale;
        // Below a pixel or two nothing readable is left.
        if (!(pixelSize >= 2f) || !float.IsFinite(pixelSize)) return;
        if (!_labels.TryGetValue(text, out var label))
        {
            label = new Label();
            _labels[text] = label;
        }
        label.LastDrawn = _frame;
        var rect = frame.Rect;
        label.Update(text, rect.Width, _starts);
        if (label.LineCount == 0) return;
        var font = _fonts.Get(pixelSize);
        label.Measure(font, pixelSize);

        var lineHeight = _measurer.LineHeight(fontSize);
        var block = label.LineCount * lineHeight;
        var alignment = text.Alignment;
        var top = rect.YMax - (rect.Height - block) * alignment.VerticalFromTop();
        // The glyphs take the font size; the rest of the line's height is shared above and below.
        var glyphTop = top - (lineHeight - fontSize) * 0.5f;
        var unitsPerPixel = 1f / MathF.Max(transform.HorizontalScale, 1e-6f);
        var across = alignment.Horizontal();
        for (var i = 0; i < label.LineCount; i++)
        {
            var width = label.PixelWidth(i);
            if (width <= 0f) continue;
            var x = rect.XMin + (rect.Width - width * unitsPerPixel) * across;
            var at = transform.Apply(x, glyphTop - i * lineHeight);
            Raylib.DrawTextEx(font, label.Line(i), at, pixelSize, 0f, color);
        }
    }

    /// <summary>Ends a frame: every so often, labels of texts no longer drawn are let go.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        foreach (var (text, label) in _labels)
        {
            if (_frame - label.LastDrawn > KeepFrames) _stale.Add(text);
        }
        foreach (var text in _stale)
        {
            _labels[text].Dispose();
            _labels.Remove(text);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var label in _labels.Values) label.Dispose();
        _labels.Clear();
    }
}
