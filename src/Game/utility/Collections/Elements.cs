using ShortOrder.Engine;

namespace KT.Systems.Utility;

// Shared by the collection helpers: one notion of element equality and one random draw.
internal static class Elements
{
    // An empty entry never matches anything, not even another empty entry.
    public static bool Match<T>(T a, T b) =>
        a is not null && b is not null && EqualityComparer<T>.Default.Equals(a, b);

    public static bool Contains<T>(IEnumerable<T> items, T item)
    {
        if (item is null) return false;
        foreach (var candidate in items)
        {
            if (Match(candidate, item)) return true;
        }
        return false;
    }

    public static int IndexOf<T>(List<T> list, T item)
    {
        if (item is null) return -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (Match(list[i], item)) return i;
        }
        return -1;
    }

    public static int RandomIndex(int count) => World.Current.Random.Range(0, count);

    // Drawing until a new value comes up only ends if enough different values exist; an empty
    // entry never matches a picked one, so any empty entry keeps the draw able to finish.
    public static void RequireDistinct<T>(IReadOnlyList<T> source, int objects, string paramName)
    {
        var seen = new HashSet<T>();
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            if (item is null) return;
            seen.Add(item);
            if (seen.Count >= objects) return;
        }
        if (seen.Count < objects)
        {
            throw new ArgumentException(
                $"Cannot pick {objects} distinct elements: the collection holds only {seen.Count} distinct values.",
                paramName);
        }
    }

    public static string SwapWarning(int x, int y, int count) =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "Could not swap indexes: [{0}, {1}]. List count too low: [{2}].",
            x, y, count);
}
