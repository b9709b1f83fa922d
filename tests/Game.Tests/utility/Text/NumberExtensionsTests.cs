/*
 * Pins the int, float and double extensions for rounding, absolute values and conversion by
 * example. Theories feed their rows to one extension and compare exactly, or expect an exception
 * for input outside the accepted range. No state is shared, so a row can be added or changed
 * alone.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class NumberExtensionsTests
{
    /// <summary>
    /// The rows match (n + 4) / 5 * 5 with division that truncates towards zero: 6 gives 10, -7
    /// gives -3 / 5 = 0, and -10 gives -6 / 5 * 5 = -5. In the last row n + 4 passes int.MaxValue
    /// although the result fits, so that sum must not overflow.
    /// </summary>
    [Theory]
    [InlineData(12, 15)]
    [InlineData(15, 15)]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 10)]
    [InlineData(-3, 0)]
    [InlineData(-7, 0)]
    [InlineData(-10, -5)]
    [InlineData(2147483644, 2147483645)]
    public void RoundUp5(int n, int expected) => Assert.Equal(expected, n.roundUp5());

    /// <summary>
    /// 2147483645 is the largest multiple of 5 an int holds; the next, 2147483650, must throw
    /// rather than wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(2147483646)]
    [InlineData(int.MaxValue)]
    public void RoundUp5PastTheIntRangeOverflows(int n) => Assert.Throws<OverflowException>(() => n.roundUp5());

    /// <summary>
    /// int.MinValue has no positive counterpart in an int and comes back unchanged, where Math.Abs
    /// would throw.
    /// </summary>
    [Theory]
    [InlineData(-5, 5)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(int.MinValue, int.MinValue)]
    public void IntAbs(int val, int expected) => Assert.Equal(expected, val.Abs());

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(-0.6f, -1)]
    public void FloatToIntRoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, value.ToInt());

    [Theory]
    [InlineData(3e9f)]
    [InlineData(-3e9f)]
    [InlineData(float.NaN)]
    public void FloatToIntOutsideTheRangeOverflows(float value) => Assert.Throws<OverflowException>(() => value.ToInt());

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(5.5, 6)]
    [InlineData(-1.2, -1)]
    public void DoubleToIntRoundsHalvesToEven(double value, int expected) => Assert.Equal(expected, value.ToInt());

    [Fact]
    public void DoubleToIntOutsideTheRangeOverflows() => Assert.Throws<OverflowException>(() => 1e10.ToInt());

    [Theory]
    [InlineData(-1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    public void FloatAbs(float val, float expected) => Assert.Equal(expected, val.Abs());

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties and go to the even digit: 0.12
    /// and 0.38.
    /// </summary>
    [Theory]
    [InlineData(1.23456f, 2, 1.23f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(-7.77f, 1, -7.8f)]
    [InlineData(3f, 15, 3f)]
    public void RoundToDigit(float val, int digit, float expected) => Assert.Equal(expected, val.RoundToDigit(digit));

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void RoundToDigitTakesZeroToFifteenPlaces(int digit) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => 1.5f.RoundToDigit(digit));
}
