/*
 * Helpers for lists and sequences: random draws, adding and removing by value, membership tests,
 * swapping and taking the first element. Comparisons go through Elements, where null equals
 * nothing, and random draws use the current world's generator. Methods that add, remove or swap
 * change the caller's list, while the draws leave it as it was.
 */
namespace KT.Systems.Utility;

public static class ListExtensions
{
    public static T Random<T>(this IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        // An indexable collection is drawn from in place; anything else, such as a lazy query, is
        // first copied, which enumerates it once.
        if (collection is IReadOnlyList<T> readOnly) return PickFrom(readOnly, nameof(collection));
        if (collection is IList<T> list) return PickFrom(list, nameof(collection));
        // List implements both interfaces, so without the cast the choice of PickFrom overload
        // would be ambiguous.
        return PickFrom((IReadOnlyList<T>)new List<T>(collection), nameof(collection));
    }

    public static T Random<T>(this IEnumerable<T> collection, Func<T, bool> pred)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentNullException.ThrowIfNull(pred);
        // The test runs once per element, so a test with side effects sees each element once.
        var passing = new List<T>();
        foreach (var item in collection)
        {
            if (pred(item)) passing.Add(item);
        }
        if (passing.Count == 0) throw new ArgumentException("No element passes the test.", nameof(pred));
        return passing[Elements.RandomIndex(passing.Count)];
    }

    /// <summary>
    /// Picks different values in the order drawn; asking for 0 from a list that has elements gives
    /// an empty list.
    /// </summary>
    public static List<T> Random<T>(this List<T> list, int objects)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(objects);
        if (list.Count == 0) throw new ArgumentException("The list is empty.", nameof(list));
        if (list.Count < objects)
        {
            throw new ArgumentException($"Cannot pick {objects} elements from a list of {list.Count}.", nameof(objects));
        }
        // Throws when there are too few different values, since the loop below would then redraw
        // duplicates forever.
        Elements.RequireDistinct(list, objects, nameof(objects));

        var picked = new List<T>(objects);
        while (picked.Count < objects)
        {
            var item = list[Elements.RandomIndex(list.Count)];
            if (!Elements.Contains(picked, item)) picked.Add(item);
        }
        return picked;
    }

    public static List<T> WithItems<T>(this List<T> list, params T[] items)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(items);
        list.AddRange(items);
        return list;
    }

    /// <summary>
    /// Null matches nothing, so a null item is added again on every call.
    /// </summary>
    public static void AddUnique<T>(this List<T> list, T item)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!Elements.Contains(list, item)) list.Add(item);
    }

    /// <summary>
    /// Removes the first match only; a null or missing item leaves the list unchanged.
    /// </summary>
    public static void RemoveExisting<T>(this List<T> list, T item)
    {
        ArgumentNullException.ThrowIfNull(list);
        var index = Elements.IndexOf(list, item);
        if (index >= 0) list.RemoveAt(index);
    }

    /// <summary>
    /// Takes out one occurrence per listed item: [1, 1, 2] without 1 becomes [1, 2], and listing 1
    /// twice removes both.
    /// </summary>
    public static void RemoveExistings<T>(this List<T> list, params T[] items)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items) list.RemoveExisting(item);
    }

    /// <summary>
    /// The sequence is enumerated again for each non-null item until one matches, so a lazy one is
    /// evaluated repeatedly. With no items the answer is false.
    /// </summary>
    public static bool HasAny<T>(this IEnumerable<T> list, params T[] items)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (Elements.Contains(list, item)) return true;
        }
        return false;
    }

    /// <summary>
    /// With no items the answer is true, and a null item makes it false. Repeats are not counted,
    /// so [1] has all of 1, 1.
    /// </summary>
    public static bool HasAll<T>(this IEnumerable<T> list, params T[] items)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (!Elements.Contains(list, item)) return false;
        }
        return true;
    }

    public static bool HasItems<T>(this ICollection<T>? list) => list is { Count: > 0 };

    public static T GetAndRemoveFirst<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Locks the list itself so that callers locking the same list exclude each other.
        lock (list)
        {
            // Checked inside the lock, so another caller locking this list cannot empty it between
            // the check and the removal.
            if (list.Count == 0) throw new ArgumentException("The list is empty.", nameof(list));
            var first = list[0];
            list.RemoveAt(0);
            return first;
        }
    }

    public static List<T> SwapObjectsAtIndexes<T>(this List<T> list, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (x < 0 || y < 0 || Math.Max(x, y) >= list.Count)
        {
            Log.Warning(Elements.SwapWarning(x, y, list.Count));
            return list;
        }
        (list[x], list[y]) = (list[y], list[x]);
        return list;
    }

    private static T PickFrom<T>(IReadOnlyList<T> items, string paramName)
    {
        if (items.Count == 0) throw new ArgumentException("The collection is empty.", paramName);
        return items[Elements.RandomIndex(items.Count)];
    }

    /// <summary>
    /// Serves collections that implement IList but not IReadOnlyList.
    /// </summary>
    private static T PickFrom<T>(IList<T> items, string paramName)
    {
        if (items.Count == 0) throw new ArgumentException("The collection is empty.", paramName);
        return items[Elements.RandomIndex(items.Count)];
    }
}
