using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// A label: a string drawn in one font at a size, aligned in its rectangle and fitted to it
/// (<see cref="TextFit"/>): it shrinks toward its floor size, wraps, and at last is cut short,
/// so it never leaves its box. The string shown passes through the world's
/// <see cref="TextDisplay"/> (language, text size) first. On a canvas it is an interface text; on
/// a rectangle in the 3D scene, a world-space one. Sizes are measured with the world's
/// <see cref="ITextMeasurer"/>; the fit and the preferred size are cached until what they
/// depend on changes. A text whose figures change often can be written in place
/// (<see cref="SetChars"/>): refitting and drawing it then make no new string.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [Serialized] private string _value = "";
    [Serialized, Above(0)] private float _fontSize = 36f;
    [Serialized] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [Serialized] private bool _wrap = true;
    // The smallest size the text may shrink to, before the player's text size; 0 is 60% of the font size.
    [Serialized, AtLeast(0)] private float _minFontSize;

    // Written in place: the characters shown, already in the player's language; _value is made
    // from them only when asked for.
    // Made with the text, so a pooled text keeps it (emptied) from one life to the next.
    private readonly CharBuffer _chars = new(0);
    private bool _inPlace;
    private bool _valueMade;
    // Moves with every change of what is shown.
    private int _stamp;

    private int _measuredStamp = -1;
    private float _measuredSize = -1f;
    private ITextMeasurer? _measuredWith;
    private float _preferredWidth;
    private int _shownVersion = -1;
    private int _shownStamp = -1;

    // The fit, and what it was made for.
    private TextFit.Fitting _fit;
    private readonly CharBuffer _cut = new(0);
    private string? _fittedString;
    private int _fitStamp = -1;
    private string _shown = "";
    private float _fitSize = -1f;
    private float _fitFloor = -1f;
    private bool _fitWrap;
    private Vector2 _fitBox;
    private ITextMeasurer? _fitMeasurer;
    private int _fitVersion = -1;
    private int _fitValueStamp = -1;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown. Null is shown as an empty string.</summary>
    public string Value
    {
        get
        {
            if (_inPlace && !_valueMade)
            {
                _value = _chars.ToString();
                _valueMade = true;
            }
            return _value;
        }
        set
        {
            value ??= "";
            if (!_inPlace && string.Equals(_value, value, StringComparison.Ordinal)) return;
            _inPlace = false;
            _value = value;
            Changed();
        }
    }

    /// <summary>
    /// Shows <paramref name="chars"/>, copied into a buffer the text keeps: as they stand, for
    /// they are written in the player's language already. Nothing is made when they are the
    /// characters shown, nor, once the buffer has grown to them, when they are not.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        var buffer = _chars;
        if (_inPlace && chars.SequenceEqual(buffer.Span)) return;
        buffer.Set(chars);
        _inPlace = true;
        _valueMade = false;
        Changed();
    }

    /// <summary>The characters of <see cref="Value"/>, without making a string of those written in place.</summary>
    public ReadOnlySpan<char> Chars => _inPlace ? _chars.Span : _value.AsSpan();

    private void Changed()
    {
        _stamp++;
        SetLayoutDirty();
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = Math.Max(0f, value);
            SetLayoutDirty();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Whether long lines break at spaces to fit the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap == value) return;
            _wrap = value;
            SetLayoutDirty();
        }
    }

    public void SetText(string value) => Value = value;

    /// <summary>The smallest size the text may shrink to before the player's text size; 0 for the default.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            if (_minFontSize == value) return;
            _minFontSize = Math.Max(0f, value);
            SetLayoutDirty();
        }
    }

    /// <summary>The size the text is drawn at: the font size times the player's text size, shrunk to fit its box.</summary>
    public float FittedFontSize => Fitted.Size;

    /// <summary>The string drawn: in the player's language, cut short with "…" if even the floor size does not fit.</summary>
    public string FittedValue
    {
        get
        {
            var fit = Fitted;
            if (!fit.Cut && !_inPlace) return _shown;
            return _fittedString ??= FittedSpan(fit).ToString();
        }
    }

    /// <summary>The characters drawn, as <see cref="FittedValue"/> without making a string.</summary>
    public ReadOnlySpan<char> FittedChars => FittedSpan(Fitted);

    /// <summary>Moves whenever the fit is made again: the host lays the drawn lines out again only then.</summary>
    public int FitStamp
    {
        get
        {
            _ = Fitted;
            return _fitStamp;
        }
    }

    /// <summary>Whether the drawn string breaks into lines at the box's width.</summary>
    public bool FittedWrap => Fitted.Wrap;

    /// <summary>
    /// The first character index of every drawn line of <see cref="FittedValue"/>: the text from
    /// one start to the next is one line, the last line runs to the end.
    /// </summary>
    public void GetLineStarts(List<int> results)
    {
        results.Clear();
        var fit = Fitted;
        TextFit.LayOutLines(Measurer, FittedSpan(fit), fit.Size, WrapWidth(fit.Wrap), results);
    }

    public int LineCount
    {
        get
        {
            var fit = Fitted;
            return TextFit.LayOutLines(Measurer, FittedSpan(fit), fit.Size, WrapWidth(fit.Wrap), null);
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0f;

    /// <summary>The width of the longest line shown without wrapping or shrinking.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = Measurer;
            var shown = Shown();
            var size = ScaledSize;
            var stamp = _shownStamp ^ (_shownVersion << 16);
            if (_measuredStamp != stamp || _measuredSize != size || !ReferenceEquals(_measuredWith, measurer))
            {
                _measuredStamp = stamp;
                _measuredSize = size;
                _measuredWith = measurer;
                _preferredWidth = LongestLine(measurer, shown, size);
            }
            return _preferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of all lines shown at the full size, wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var size = ScaledSize;
            return TextFit.LayOutLines(Measurer, Shown(), size, WrapWidth(_wrap), null) * Measurer.LineHeight(size);
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private ITextMeasurer Measurer => SceneObject == null ? ApproximateTextMeasurer.Instance : ApproximateTextMeasurer.For(World);

    private TextDisplay? Display => SceneObject == null ? null : TextDisplay.Of(World);

    private float ScaledSize => _fontSize * (Display?.Scale ?? 1f);

    private TextFit.Fitting Fitted
    {
        get
        {
            var display = Display;
            var version = display?.Version ?? 0;
            var measurer = Measurer;
            var size = ScaledSize;
            var floor = (_minFontSize > 0f ? _minFontSize : _fontSize * 0.6f) * (display?.Scale ?? 1f);
            var box = RectTransform?.Size ?? new Vector2(float.PositiveInfinity);
            // A floor taller than the box (a large text size) gives way to it: one line still fits.
            if (box.Y > 0f && box.Y < floor) floor = box.Y;
            if (_fitValueStamp != _stamp || version != _fitVersion || size != _fitSize || floor != _fitFloor
                || _wrap != _fitWrap || box != _fitBox || !ReferenceEquals(measurer, _fitMeasurer))
            {
                var shown = Shown();
                _fitValueStamp = _stamp;
                _fitVersion = version;
                _fitSize = size;
                _fitFloor = floor;
                _fitWrap = _wrap;
                _fitBox = box;
                _fitMeasurer = measurer;
                _fit = TextFit.Fit(measurer, shown, size, floor, _wrap, box.X, box.Y, _cut);
                _fittedString = null;
                _fitStamp++;
            }
            return _fit;
        }
    }

    private ReadOnlySpan<char> FittedSpan(TextFit.Fitting fit) => fit.Cut ? _cut.Span : Shown();

    // The authored string in the player's language, made again only when either changes;
    // characters written in place are shown as they stand.
    private ReadOnlySpan<char> Shown()
    {
        if (_inPlace)
        {
            // Measurements made of the shown characters key on this stamp: it follows every write.
            _shownStamp = _stamp;
            return _chars.Span;
        }
        var display = Display;
        var version = display?.Version ?? 0;
        if (_shownStamp != _stamp || version != _shownVersion)
        {
            _shownStamp = _stamp;
            _shownVersion = version;
            _shown = display?.Show(_value) ?? _value;
        }
        return _shown;
    }

    private float WrapWidth(bool wrap)
    {
        var rect = RectTransform;
        return wrap && rect != null ? rect.Size.X : float.PositiveInfinity;
    }

    private static float LongestLine(ITextMeasurer measurer, ReadOnlySpan<char> span, float size)
    {
        var longest = 0f;
        var start = 0;
        for (var i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i] != '\n') continue;
            longest = MathF.Max(longest, measurer.MeasureWidth(span[start..i], size));
            start = i + 1;
        }
        return longest;
    }
}
