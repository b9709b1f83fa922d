namespace KT.Systems.Utility;

public static class IntExtensions
{
    // Worked in 64 bits so that values near the top of the int range don't wrap to negatives;
    // a result past int.MaxValue is an overflow error.
#pragma warning disable IDE1006 // the design's own names
    public static int roundUp5(this int n) => checked((int)((n + 4L) / 5 * 5));
#pragma warning restore IDE1006

    public static int Abs(this int val) => unchecked(val < 0 ? -val : val);
}
