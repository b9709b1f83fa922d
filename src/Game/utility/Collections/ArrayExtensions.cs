/*
 * Array helpers that draw random elements, search, swap two slots and copy without one slot.
 * Random positions come from Elements.RandomIndex, which uses the current world's generator, and
 * searches compare through Elements.Match, so null entries are never found. The swap works on the
 * caller's array, while RemoveAt and the multi-element draw return new ones.
 */
namespace KT.Systems.Utility;

public static class ArrayExtensions
{
    public static void ForEach<T>(this T[] array, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < array.Length; i++) action(array[i]);
    }

    /// <summary>
    /// An index out of range only logs a warning and swaps nothing; the same array comes back
    /// either way.
    /// </summary>
    public static T[] SwapObjectsAtIndexes<T>(this T[] array, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (x < 0 || y < 0 || Math.Max(x, y) >= array.Length)
        {
            Log.Warning(Elements.SwapWarning(x, y, array.Length));
            return array;
        }
        (array[x], array[y]) = (array[y], array[x]);
        return array;
    }

    public static T Random<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0) throw new ArgumentException("The array is empty.", nameof(array));
        return array[Elements.RandomIndex(array.Length)];
    }

    public static T Random<T>(this T[,] array2d)
    {
        ArgumentNullException.ThrowIfNull(array2d);
        var rows = array2d.GetLength(0);
        var columns = array2d.GetLength(1);
        if (rows == 0 || columns == 0) throw new ArgumentException("The array is empty.", nameof(array2d));
        var row = Elements.RandomIndex(rows);
        var column = Elements.RandomIndex(columns);
        return array2d[row, column];
    }

    /// <summary>
    /// Picks distinct values, not distinct positions: from [1, 1, 2] two can be picked, but asking
    /// for three throws. Null entries match nothing, so null can be picked more than once.
    /// </summary>
    public static T[] Random<T>(this T[] array, int objects)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(objects);
        if (array.Length == 0) throw new ArgumentException("The array is empty.", nameof(array));
        if (array.Length < objects)
        {
            throw new ArgumentException($"Cannot pick {objects} elements from an array of {array.Length}.", nameof(objects));
        }
        // Must run before the loop below, which redraws duplicates and would never end with too
        // few different values.
        Elements.RequireDistinct(array, objects, nameof(objects));

        var picked = new T[objects];
        var count = 0;
        while (count < objects)
        {
            var item = array[Elements.RandomIndex(array.Length)];
            if (IsPicked(picked, count, item)) continue;
            picked[count++] = item;
        }
        return picked;
    }

    /// <summary>
    /// Returns the stored element, which may be another instance equal to toFind. A miss gives the
    /// default, so for int a 0 can mean found or missing.
    /// </summary>
    public static T? Find<T>(this T[] array, T toFind)
    {
        ArgumentNullException.ThrowIfNull(array);
        var index = IndexOf(array, toFind);
        return index >= 0 ? array[index] : default;
    }

    public static bool Contains<T>(this T[] array, T toFind)
    {
        ArgumentNullException.ThrowIfNull(array);
        return IndexOf(array, toFind) >= 0;
    }

    public static T[] RemoveAt<T>(this T[] source, int index)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, source.Length);
        var result = new T[source.Length - 1];
        Array.Copy(source, 0, result, 0, index);
        // With length 4 and index 1, this moves the two elements from position 2 to position 1.
        Array.Copy(source, index + 1, result, index, source.Length - index - 1);
        return result;
    }

    private static bool IsPicked<T>(T[] picked, int count, T item)
    {
        // Only filled slots are compared; the rest still hold the default, which would make 0 look
        // picked in an int array.
        for (var i = 0; i < count; i++)
        {
            if (Elements.Match(picked[i], item)) return true;
        }
        return false;
    }

    private static int IndexOf<T>(T[] array, T toFind)
    {
        if (toFind is null) return -1;
        for (var i = 0; i < array.Length; i++)
        {
            if (Elements.Match(array[i], toFind)) return i;
        }
        return -1;
    }
}
