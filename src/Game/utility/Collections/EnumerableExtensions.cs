using ShortOrder.Engine;

namespace KT.Systems.Utility;

public static class EnumerableExtensions
{
    // OrderBy is stable and deferred, so equal keys keep their order and every enumeration
    // draws fresh keys from the world current at that time.
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> enumerable)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        return enumerable.OrderBy(static _ => World.Current.Random.Value);
    }
}
