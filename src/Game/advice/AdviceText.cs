using System.Globalization;
using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Advice;

/// <summary>
/// The words of the advice: rates and durations, rounded so a label changes only now and then,
/// and each text kept once made, so showing the same figures again makes nothing new.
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
        var minutes = seconds / 60;
        var hours = minutes / 60;
        var days = hours / 24;
        text = seconds < 60 ? Invariant($"{seconds} s")
            : minutes < 60 ? (seconds % 60 == 0 ? Invariant($"{minutes} min") : Invariant($"{minutes} min {seconds % 60} s"))
            : hours < 24 ? (minutes % 60 == 0 ? Invariant($"{hours} h") : Invariant($"{hours} h {minutes % 60} min"))
            : hours % 24 == 0 ? Invariant($"{days} d") : Invariant($"{days} d {hours % 24} h");
        cache[seconds] = text;
        return text;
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

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
