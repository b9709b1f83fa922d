namespace ShortOrder.Engine.UI;

/// <summary>
/// A label: a string drawn in one font at a size, aligned in its rectangle and wrapped at its
/// width. On a canvas it is an interface text; on a rectangle in the 3D scene, a world-space
/// one. Its preferred size (for layouts and size fitters) is measured with the world's
/// <see cref="ITextMeasurer"/> and cached until the string or the size changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [Serialized] private string _value = "";
    [Serialized, Above(0)] private float _fontSize = 36f;
    [Serialized] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [Serialized] private bool _wrap = true;

    private string? _measuredValue;
    private float _measuredSize = -1f;
    private ITextMeasurer? _measuredWith;
    private float _preferredWidth;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown. Null is shown as an empty string.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            SetLayoutDirty();
        }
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

    /// <summary>
    /// The first character index of every laid-out line, at the rectangle's current width: the
    /// text from one start to the next is one line, the last line runs to the end.
    /// </summary>
    public void GetLineStarts(List<int> results)
    {
        results.Clear();
        LayOutLines(WrapWidth(), results);
    }

    public int LineCount => LayOutLines(WrapWidth(), null);

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0f;

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = Measurer;
            if (!ReferenceEquals(_measuredValue, _value) || _measuredSize != _fontSize || !ReferenceEquals(_measuredWith, measurer))
            {
                _measuredValue = _value;
                _measuredSize = _fontSize;
                _measuredWith = measurer;
                _preferredWidth = LongestLine(measurer);
            }
            return _preferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of all lines, wrapped at the rectangle's current width.</summary>
    public float PreferredHeight => LineCount * Measurer.LineHeight(_fontSize);

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private ITextMeasurer Measurer => SceneObject == null ? ApproximateTextMeasurer.Instance : ApproximateTextMeasurer.For(World);

    private float WrapWidth()
    {
        var rect = RectTransform;
        return _wrap && rect != null ? rect.Size.X : float.PositiveInfinity;
    }

    private float LongestLine(ITextMeasurer measurer)
    {
        var longest = 0f;
        var span = _value.AsSpan();
        var start = 0;
        for (var i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i] != '\n') continue;
            longest = MathF.Max(longest, measurer.MeasureWidth(span[start..i], _fontSize));
            start = i + 1;
        }
        return longest;
    }

    // Greedy wrapping: a line breaks after the last space that still fits, or inside a word
    // longer than the whole width. Returns the number of lines; there is always at least one.
    private int LayOutLines(float width, List<int>? starts)
    {
        var measurer = Measurer;
        var span = _value.AsSpan();
        starts?.Add(0);
        var lines = 1;
        var lineStart = 0;
        var lastSpace = -1;
        var lineWidth = 0f;
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c == '\n')
            {
                lineStart = i + 1;
                lastSpace = -1;
                lineWidth = 0f;
                starts?.Add(lineStart);
                lines++;
                continue;
            }
            var charWidth = measurer.MeasureWidth(span.Slice(i, 1), _fontSize);
            if (c != ' ' && i > lineStart && lineWidth + charWidth > width)
            {
                lineStart = lastSpace >= lineStart ? lastSpace + 1 : i;
                lineWidth = measurer.MeasureWidth(span[lineStart..i], _fontSize);
                lastSpace = -1;
                starts?.Add(lineStart);
                lines++;
            }
            if (c == ' ') lastSpace = i;
            lineWidth += charWidth;
        }
        return lines;
    }
}
