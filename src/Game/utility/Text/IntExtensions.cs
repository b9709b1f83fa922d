namespace KT.Systems.Utility;

public static class IntExtensions
{
    // Worked in 64 bits so that values near the top of the int range don't wrap to negatives;
    // a result past int.MaxValue is an overflow error.
    public static int roundUp5(this int n) => checked((int)((n + 4L) / 5 * 5));

    public static int Abs(this int val) => unchecked(val < 0 ? -val : val);
}
