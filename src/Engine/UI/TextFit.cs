namespace ShortOrder.Engine.UI;

/// <summary>
/// How a text is made to fit its box: a single-line label shrinks toward its floor size, then
/// wraps at the floor if the box is tall enough for more lines, then is cut short with "…"; a
/// wrapping text wraps and shrinks together, then is cut short. The glyphs of one line take the
/// font size, so a box as tall as the font size holds one line; every further line takes a line
/// height. Widths scale linearly with the size, so each character is measured once, at size 1.
/// </summary>
public static class TextFit
{
    public const char Ellipsis = '…';

    private const string EllipsisText = "…";

    // A size found by bisection is at most this far above the largest that fits.
    private const float Precision = 0.25f;

    public readonly record struct Result(float Size, bool Wrap, string Value);

    /// <summary>How characters fit: the size, whether they wrap, and whether they were cut short.</summary>
    public readonly record struct Fitting(float Size, bool Wrap, bool Cut);

    [ThreadStatic] private static float[]? _advances;
    [ThreadStatic] private static CharBuffer? _cut;

    /// <param name="floor">The smallest size it may shrink to; at most <paramref name="size"/>.</param>
    public static Result Fit(ITextMeasurer measurer, string value, float size, float floor, bool wrap, float width, float height)
    {
        var cut = _cut ??= new CharBuffer();
        var fit = Fit(measurer, value, size, floor, wrap, width, height, cut);
        return new Result(fit.Size, fit.Wrap, fit.Cut ? cut.ToString() : value);
    }

    /// <summary>
    /// The same for characters in place: when even the floor does not hold them, the text cut
    /// short is written into <paramref name="cut"/>, which is left alone otherwise. Allocates
    /// nothing once its buffers have grown to the text.
    /// </summary>
    public static Fitting Fit(ITextMeasurer measurer, ReadOnlySpan<char> value, float size, float floor, bool wrap, float width, float height, CharBuffer cut)
    {
        ArgumentNullException.ThrowIfNull(cut);
        floor = MathF.Min(floor, size);
        if (value.Length == 0 || !(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height) || size <= 0f)
        {
            return new Fitting(size, wrap, false);
        }
        var advances = Advances(measurer, value);
        var lineHeight = measurer.LineHeight(1f);
        if (Fits(value, advances, size, wrap, width, height, lineHeight)) return new Fitting(size, wrap, false);
        if (Fits(value, advances, floor, wrap, width, height, lineHeight))
        {
            return new Fitting(Largest(value, advances, floor, size, wrap, width, height, lineHeight), wrap, false);
        }
        // A label too long for one line at the floor takes more lines where the box has room.
        if (!wrap && Fits(value, advances, floor, true, width, height, lineHeight))
        {
            return new Fitting(Largest(value, advances, floor, size, true, width, height, lineHeight), true, false);
        }
        var lines = Math.Max(1, 1 + (int)MathF.Floor((height / floor - 1f) / lineHeight + 1e-4f));
        var wrapAtFloor = wrap || lines > 1;
        var ellipsis = measurer.MeasureWidth(EllipsisText, 1f);
        Elide(value, advances, ellipsis, floor, wrapAtFloor, width, lines, cut);
        return new Fitting(floor, wrapAtFloor, true);
    }

    /// <summary>
    /// The first character of every line, greedy: a line breaks after the last space that still
    /// fits, or inside a word longer than the whole width. Returns the number of lines (at least one).
    /// </summary>
    public static int LayOutLines(ITextMeasurer measurer, ReadOnlySpan<char> span, float size, float width, List<int>? starts)
    {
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
            var charWidth = measurer.MeasureWidth(span.Slice(i, 1), size);
            if (c != ' ' && i > lineStart && lineWidth + charWidth > width)
            {
                lineStart = lastSpace >= lineStart ? lastSpace + 1 : i;
                lineWidth = measurer.MeasureWidth(span[lineStart..i], size);
                lastSpace = -1;
                starts?.Add(lineStart);
                lines++;
            }
            if (c == ' ') lastSpace = i;
            lineWidth += charWidth;
        }
        return lines;
    }

    /// <summary>The height a block of lines takes at a size: the first line its glyphs, the rest a line height each.</summary>
    public static float BlockHeight(ITextMeasurer measurer, int lines, float size) => size + (lines - 1) * measurer.LineHeight(size);

    // Each character's width at size 1, in an array kept for the next fit.
    private static ReadOnlySpan<float> Advances(ITextMeasurer measurer, ReadOnlySpan<char> value)
    {
        var advances = _advances;
        if (advances == null || advances.Length < value.Length) _advances = advances = new float[Math.Max(64, value.Length * 2)];
        for (var i = 0; i < value.Length; i++) advances[i] = measurer.MeasureWidth(value.Slice(i, 1), 1f);
        return advances.AsSpan(0, value.Length);
    }

    private static float Largest(ReadOnlySpan<char> value, ReadOnlySpan<float> advances, float low, float high, bool wrap, float width, float height, float lineHeight)
    {
        if (Fits(value, advances, high, wrap, width, height, lineHeight)) return high;
        while (high - low > Precision)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(value, advances, mid, wrap, width, height, lineHeight)) low = mid;
            else high = mid;
        }
        return low;
    }

    private static bool Fits(ReadOnlySpan<char> value, ReadOnlySpan<float> advances, float size, bool wrap, float width, float height, float lineHeight)
    {
        var lines = 1;
        var lineWidth = 0f;
        var widest = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var limit = width / size;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, lineWidth);
                lines++;
                lineWidth = 0f;
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            if (wrap && c != ' ' && i > lineStart && lineWidth + advances[i] > limit)
            {
                // A word longer than the line is never made to fit by breaking it.
                if (lastSpace < lineStart) return false;
                lineStart = lastSpace + 1;
                lineWidth = Sum(advances, lineStart, i);
                lastSpace = -1;
                lines++;
            }
            if (c == ' ') lastSpace = i;
            lineWidth += advances[i];
            if (c != ' ') widest = MathF.Max(widest, TrimmedWidth(value, advances, lineStart, i + 1, lineWidth));
        }
        widest = MathF.Max(widest, lineWidth);
        return widest * size <= width * (1f + 1e-4f) && size * (1f + (lines - 1) * lineHeight) <= height * (1f + 1e-4f);
    }

    // A line's width without the spaces it ends with; those are not drawn.
    private static float TrimmedWidth(ReadOnlySpan<char> value, ReadOnlySpan<float> advances, int start, int end, float width)
    {
        for (var i = end - 1; i >= start && value[i] == ' '; i--) width -= advances[i];
        return width;
    }

    private static float Sum(ReadOnlySpan<float> advances, int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++) sum += advances[i];
        return sum;
    }

    // As many lines as the box holds, the last one cut where it and the ellipsis still fit.
    private static void Elide(ReadOnlySpan<char> value, ReadOnlySpan<float> advances, float ellipsis, float size, bool wrap, float width, int maxLines, CharBuffer builder)
    {
        var limit = width / size;
        builder.Clear();
        var lines = 1;
        var lineWidth = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            var breaks = c == '\n' || (c != ' ' && i > lineStart && lineWidth + advances[i] > limit);
            if (breaks && (!wrap || lines == maxLines))
            {
                CutLine(builder, value, advances, lineStart, limit - ellipsis);
                return;
            }
            if (breaks && c != '\n')
            {
                if (lastSpace >= lineStart)
                {
                    builder.Truncate(builder.Length - (i - lastSpace - 1));
                    builder[builder.Length - 1] = '\n';
                    lineStart = lastSpace + 1;
                    lineWidth = Sum(advances, lineStart, i);
                    builder.Append(value[lineStart..i]);
                }
                else
                {
                    builder.Append('\n');
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
                lines++;
            }
            else if (c == '\n')
            {
                builder.Append('\n');
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                lines++;
                continue;
            }
            if (c == ' ') lastSpace = i;
            lineWidth += advances[i];
            builder.Append(c);
        }
    }

    private static void CutLine(CharBuffer builder, ReadOnlySpan<char> value, ReadOnlySpan<float> advances, int lineStart, float room)
    {
        var kept = LastLineStart(builder.Span);
        var width = 0f;
        var end = lineStart;
        while (end < value.Length && value[end] != '\n' && width + advances[end] <= room)
        {
            width += advances[end];
            end++;
        }
        while (end > lineStart && value[end - 1] == ' ') end--;
        builder.Truncate(kept);
        builder.Append(value[lineStart..end]);
        builder.Append(Ellipsis);
    }

    private static int LastLineStart(ReadOnlySpan<char> builder)
    {
        for (var i = builder.Length - 1; i >= 0; i--)
        {
            if (builder[i] == '\n') return i + 1;
        }
        return 0;
    }
}
