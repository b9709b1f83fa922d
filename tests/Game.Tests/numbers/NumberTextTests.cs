using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Tests.Numbers;

public class NumberTextTests
{
    [Theory]
    // Below the threshold: the whole number, grouped; a fraction is cut.
    [InlineData(0d, "0")]
    [InlineData(999d, "999")]
    [InlineData(1234d, "1,234")]
    [InlineData(9999.9, "9,999")]
    [InlineData(-1234d, "-1,234")]
    // Three figures, cut and never rounded up.
    [InlineData(10_000d, "10.0K")]
    [InlineData(12_345d, "12.3K")]
    [InlineData(999_999d, "999K")]
    [InlineData(4_569_999d, "4.56M")]
    [InlineData(1e9, "1.00B")]
    [InlineData(2_147_483_647d, "2.14B")]
    [InlineData(999_999_999_999d, "999B")]
    [InlineData(1.5e12, "1.50T")]
    // Past T two letters: aa is 1e15, ab 1e18, az 1e90, ba 1e93 ...
    [InlineData(1e15, "1.00aa")]
    [InlineData(123e18, "123ab")]
    [InlineData(9007199254740993d, "9.00aa")]
    [InlineData(4.56e90, "4.56az")]
    [InlineData(1e93, "1.00ba")]
    [InlineData(double.MaxValue, "179dt")]
    [InlineData(-1_500_000d, "-1.50M")]
    public void LettersGroupByThousandsAndKeepGoingPastTrillions(double value, string expected) =>
        Assert.Equal(expected, NumberText.Format(value));

    [Theory]
    [InlineData(12_345d, Notation.Scientific, "1.23e4")]
    [InlineData(12_345d, Notation.Engineering, "12.3e3")]
    [InlineData(999_999d, Notation.Scientific, "9.99e5")]
    [InlineData(999_999d, Notation.Engineering, "999e3")]
    [InlineData(4.56e90, Notation.Scientific, "4.56e90")]
    [InlineData(45.6e90, Notation.Scientific, "4.56e91")]
    [InlineData(45.6e90, Notation.Engineering, "45.6e90")]
    [InlineData(1234d, Notation.Scientific, "1,234")]
    public void ExponentsWriteThreeFiguresAndEngineeringKeepsThemInThrees(double value, Notation notation, string expected) =>
        Assert.Equal(expected, NumberText.Format(value, notation));

    [Theory]
    [InlineData(99_999d, 100_000d, "99,999")]
    [InlineData(100_000d, 100_000d, "100K")]
    [InlineData(5_000d, 1d, "5.00K")]
    public void ADisplayMayMoveTheThreshold(double value, double from, string expected) =>
        Assert.Equal(expected, NumberText.Format(value, compactFrom: from));

    // A power of ten, and the amount just under it, at every exponent a double reaches.
    [Fact]
    public void EveryPowerOfTenStartsItsOwnFiguresAndTheNumberBelowItDoesNotRoundUp()
    {
        for (var exponent = 5; exponent <= 308; exponent++)
        {
            var power = double.Parse("1e" + exponent, System.Globalization.CultureInfo.InvariantCulture);
            var text = NumberText.Format(power, Notation.Scientific);
            Assert.Equal("1.00e" + exponent, text);
            // Past 2^53 amounts are not exact: a thousandth of a millionth below still reads below.
            var below = exponent < 15 ? power - 1 : power * (1 - 1e-12);
            Assert.Equal("9.99e" + (exponent - 1), NumberText.Format(below, Notation.Scientific));
        }
    }

    [Fact]
    public void NotANumberAndInfinityAreNamedNotFigured()
    {
        Assert.Equal("NaN", NumberText.Format(double.NaN));
        Assert.Equal("Infinity", NumberText.Format(double.PositiveInfinity));
    }
}
