using System.Globalization;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Advice;

/// <summary>
/// The words of the advice: rates and durations, rounded so a label changes only now and then,
/// written into a label's own buffer (nothing made for a new figure), or as strings kept once
/// made.
/// </summary>
public static class AdviceText
{
    private const int MaxCached = 2048;

    [ThreadStatic] private static Dictionary<long, string>? _durations;
    [ThreadStatic] private static Dictionary<(double, Notation), string>? _amounts;

    /// <summary>
    /// Seconds rounded to what a glance needs: 5 s under a minute, 10 s under ten minutes, whole
    /// minutes under an hour, 5 minutes under a day, then hours.
    /// </summary>
    public static long RoundSeconds(double seconds)
    {
        if (!(seconds > 0)) return 0;
        if (seconds > 1e9) return 1_000_000_000;
        var step = seconds < 60 ? 5 : seconds < 600 ? 10 : seconds < 3600 ? 60 : seconds < 86400 ? 300 : 3600;
        return Math.Max(step, (long)Math.Ceiling(seconds / step) * step);
    }

    /// <summary>"45 s", "1 min 20 s", "12 min", "2 h 5 min", "3 d 4 h" of seconds already rounded.</summary>
    public static string Duration(long seconds)
    {
        var cache = _durations ??= new Dictionary<long, string>();
        if (cache.TryGetValue(seconds, out var text)) return text;
        if (cache.Count >= MaxCached) cache.Clear();
        var buffer = new CharBuffer();
        WriteDuration(buffer, seconds, null);
        text = buffer.ToString();
        cache[seconds] = text;
        return text;
    }

    /// <summary>Appends what <see cref="Duration"/> says, its words as <paramref name="display"/> shows them.</summary>
    public static void WriteDuration(CharBuffer into, long seconds, TextDisplay? display)
    {
        var minutes = seconds / 60;
        var hours = minutes / 60;
        var days = hours / 24;
        var (pattern, first, second) = seconds < 60 ? ("{0} s", seconds, -1L)
            : minutes < 60 ? (seconds % 60 == 0 ? ("{0} min", minutes, -1L) : ("{0} min {1} s", minutes, seconds % 60))
            : hours < 24 ? (minutes % 60 == 0 ? ("{0} h", hours, -1L) : ("{0} h {1} min", hours, minutes % 60))
            : hours % 24 == 0 ? ("{0} d", days, -1L) : ("{0} d {1} h", days, hours % 24);
        Span<char> a = stackalloc char[20];
        Span<char> b = stackalloc char[20];
        first.TryFormat(a, out var aLength, default, CultureInfo.InvariantCulture);
        var bLength = 0;
        if (second >= 0) second.TryFormat(b, out bLength, default, CultureInfo.InvariantCulture);
        Fill(into, display?.Show(pattern) ?? pattern, a[..aLength], b[..bLength]);
    }

    /// <summary>Appends <paramref name="amount"/> (rounded already) in the notation given.</summary>
    public static void WriteAmount(CharBuffer into, double amount, Notation notation)
    {
        if (NumberText.TryWrite(into.Free(64), amount, notation, NumberText.DefaultCompactFrom, out var written)) into.Advance(written);
        else into.Append(Amount(amount, notation));
    }

    /// <summary>Appends <paramref name="format"/> with {0} and {1} filled in; other characters as they stand.</summary>
    public static void Fill(CharBuffer into, string format, ReadOnlySpan<char> first, ReadOnlySpan<char> second)
    {
        var text = format.AsSpan();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 2 < text.Length && text[i + 2] == '}' && text[i + 1] is '0' or '1')
            {
                into.Append(text[i + 1] == '0' ? first : second);
                i += 2;
                continue;
            }
            into.Append(text[i]);
        }
    }

    /// <summary>A rate or amount to three figures: 84, 1,230, 98,800, 4.56M.</summary>
    public static double RoundAmount(double amount)
    {
        if (double.IsNaN(amount) || !(Math.Abs(amount) >= 0.5)) return 0;
        if (double.IsInfinity(amount)) return amount;
        var size = Math.Abs(amount);
        var magnitude = Math.Pow(10, Math.Max(0, Math.Floor(Math.Log10(size)) - 2));
        var rounded = Math.Round(size / magnitude) * magnitude;
        return amount < 0 ? -rounded : rounded;
    }

    /// <summary>An amount already rounded, written in the notation the player chose.</summary>
    public static string Amount(double rounded, Notation notation = Notation.Letters)
    {
        var cache = _amounts ??= new Dictionary<(double, Notation), string>();
        if (cache.TryGetValue((rounded, notation), out var text)) return text;
        if (cache.Count >= MaxCached) cache.Clear();
        text = NumberText.Format(rounded, notation);
        cache[(rounded, notation)] = text;
        return text;
    }

}
