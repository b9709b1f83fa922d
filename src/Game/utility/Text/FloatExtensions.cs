/*
 * Rounds floats, halves to even, and takes absolute values; ToInt throws OverflowException outside
 * the int range.
 */
namespace KT.Systems.Utility;

public static class FloatExtensions
{
    public static int ToInt(this float obj) => Convert.ToInt32(obj);

    public static float Abs(this float val) => Math.Abs(val);

    /// <summary>
    /// Math.Round throws unless digit is 0 to 15.
    /// </summary>
    public static float RoundToDigit(this float val, int digit) =>
        (float)Math.Round((double)val, digit, MidpointRounding.ToEven);
}
