using System.Text;
using Raylib_cs;
using ShortOrder.Desktop.Text;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// One text's lines, laid out and encoded for the library once per change: its fit, the
/// size, the wrapping width. Each line is a separate NUL-terminated UTF-8 string in one native
/// buffer, so lines can be aligned one by one. Widths are measured again only when the text is
/// drawn at another pixel size.
/// </summary>
internal sealed unsafe class Label : IDisposable
{
    private readonly NativeBuffer _native = new();
    private int[] _offsets = new int[4];
    private float[] _pixelWidths = new float[4];
    private Engine.UI.Text? _source;
    private int _sourceStamp = -1;
    private float _fontSize = -1f;
    private float _wrapWidth = -1f;
    private bool _wrap;
    private float _measuredSize = -1f;
    private uint _measuredFont;

    public int LineCount { get; private set; }

    /// <summary>The frame this label was last drawn in; labels not drawn for a while are dropped.</summary>
    public long LastDrawn { get; set; }

    public sbyte* Line(int index) => (sbyte*)(_native.Pointer + _offsets[index]);

    public float PixelWidth(int index) => _pixelWidths[index];

    /// <summary>Lays the text out again if its string, size or wrapping changed since the last time.</summary>
    public void Update(Engine.UI.Text text, float wrapWidth, List<int> starts)
    {
        var stamp = text.FitStamp;
        var size = text.FittedFontSize;
        var wrap = text.FittedWrap;
        if (!wrap) wrapWidth = 0f;
        if (ReferenceEquals(_source, text) && _sourceStamp == stamp && _fontSize == size && _wrap == wrap && _wrapWidth == wrapWidth) return;
        _source = text;
        _sourceStamp = stamp;
        _fontSize = size;
        _wrap = wrap;
        _wrapWidth = wrapWidth;
        _measuredSize = -1f;
        text.GetLineStarts(starts);
        Encode(text.FittedChars, starts);
    }

    /// <summary>Measures every line as drawn with this font at this pixel size, unless it already was.</summary>
    public void Measure(Font font, float pixelSize)
    {
        if (_measuredSize == pixelSize && _measuredFont == font.Texture.Id) return;
        _measuredSize = pixelSize;
        _measuredFont = font.Texture.Id;
        for (var i = 0; i < LineCount; i++)
        {
            _pixelWidths[i] = _native.Pointer[_offsets[i]] == 0 ? 0f : Raylib.MeasureTextEx(font, Line(i), pixelSize, 0f).X;
        }
    }

    private void Encode(ReadOnlySpan<char> span, List<int> starts)
    {
        var lines = starts.Count;
        if (_offsets.Length < lines)
        {
            _offsets = new int[lines * 2];
            _pixelWidths = new float[lines * 2];
        }
        _native.Reserve(Encoding.UTF8.GetMaxByteCount(span.Length) + lines);
        var at = 0;
        for (var i = 0; i < lines; i++)
        {
            var start = Math.Min(starts[i], span.Length);
            var end = i + 1 < lines ? Math.Min(starts[i + 1], span.Length) : span.Length;
            // A wrapped line keeps the space it broke at, and a line ends at its line break:
            // neither belongs in the width used for alignment.
            while (end > start && span[end - 1] is ' ' or '\n' or '\r') end--;
            _offsets[i] = at;
            at += Encoding.UTF8.GetBytes(span[start..end], new Span<byte>(_native.Pointer + at, _native.Capacity - at - 1));
            _native.Pointer[at++] = 0;
        }
        LineCount = lines;
    }

    public void Dispose()
    {
        _native.Dispose();
        LineCount = 0;
    }
}
