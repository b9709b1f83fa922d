/*
 * Pins how the advice rounds its figures and that equal figures reuse one text. Rounding comes
 * first and the text is made from the rounded value, so small changes keep the same text.
 */
using ShortOrder.Game.Advice;

namespace ShortOrder.Game.Tests.Advice;

public class AdviceTextTests
{
    /// <summary>
    /// Steps widen with length: 44 goes up to 45, 121 to 130, and 3700 (61.7 minutes) to 65
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(0.2, "5 s")]
    [InlineData(44, "45 s")]
    [InlineData(59.9, "1 min")]
    [InlineData(80, "1 min 20 s")]
    [InlineData(121, "2 min 10 s")]
    [InlineData(601, "11 min")]
    [InlineData(3599, "1 h")]
    [InlineData(3700, "1 h 5 min")]
    [InlineData(86400 * 2 + 3000, "2 d 1 h")]
    public void DurationsAreRoundedUpToWhatAGlanceNeeds(double seconds, string expected) =>
        Assert.Equal(expected, AdviceText.Duration(AdviceText.RoundSeconds(seconds)));

    /// <summary>
    /// Rounds to nearest, unlike durations: 98765 becomes 98800.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0)]
    [InlineData(84.4, 84)]
    [InlineData(1234.5, 1230)]
    [InlineData(-56.6, -57)]
    [InlineData(98765, 98800)]
    public void AmountsKeepThreeFigures(double amount, long expected) => Assert.Equal(expected, AdviceText.RoundAmount(amount));

    [Fact]
    public void TheSameFiguresGiveTheSameTextWithoutMakingItAgain()
    {
        var first = AdviceText.Duration(130);
        // Same instance, not just equal text.
        Assert.Same(first, AdviceText.Duration(130));
        Assert.Same(AdviceText.Amount(98800), AdviceText.Amount(98800));
        Assert.Equal("98.8K", AdviceText.Amount(98800));
    }
}
