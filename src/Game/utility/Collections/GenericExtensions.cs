/*
 * Range and membership tests, and wrapping one item in a list or array. IsBetween always includes
 * the lower bound, and excludeMax affects only the upper: 10 in 0 to 10 passes only when it is
 * false.
 */
namespace KT.Systems.Utility;

public static class GenericExtensions
{
    public static bool IsBetween<T>(this T actual, T lower, T upper, bool excludeMax)
        where T : IComparable<T>
    {
        ArgumentNullException.ThrowIfNull(actual);
        if (actual.CompareTo(lower) < 0) return false;
        var toUpper = actual.CompareTo(upper);
        return excludeMax ? toUpper < 0 : toUpper <= 0;
    }

    public static bool Has<T>(this T source, T[] list)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(list);
        return Elements.Contains(list, source);
    }

    public static List<T> InList<T>(this T item) => new() { item };

    public static T[] InArray<T>(this T item) => new[] { item };
}
