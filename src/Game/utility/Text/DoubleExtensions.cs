/*
 * Rounds to the nearest int, halves to even, and throws OverflowException outside the int range.
 */
namespace KT.Systems.Utility;

public static class DoubleExtensions
{
    public static int ToInt(this double obj) => Convert.ToInt32(obj);
}
