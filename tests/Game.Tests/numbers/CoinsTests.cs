using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Tests.Numbers;

public class CoinsTests
{
    [Theory]
    // Figured in single precision as prices always were: 250 × 1.28 is 320, not 319.
    [InlineData(250d, 1.28f, 320d)]
    [InlineData(10d, 1.5f, 15d)]
    [InlineData(7d, 1.5f, 10d)]
    [InlineData(16d, 0.67f, 10d)]
    [InlineData(16_777_217d, 1.5f, 25_165_824d)]
    // Past the int range in double precision, growing on.
    [InlineData(3e9, 1.5f, 4.5e9)]
    [InlineData(1e90, 1.5f, 1.5e90)]
    public void APriceIsTheRewardTimesTheFactorCut(double reward, float factor, double price) =>
        Assert.Equal(price, Coins.Price(reward, factor));

    [Theory]
    [InlineData(100d, 100d, 100d, true)]
    [InlineData(100d, 101d, 100d, false)]
    // Below 2^53 one coin is one coin, however large.
    [InlineData(9_007_199_254_740_990d, 9_007_199_254_740_991d, 9_007_199_254_740_991d, false)]
    // Past it the sums themselves round, and totals agree within that rounding only.
    [InlineData(1e20, 1e20 + 65536, 1e20, true)]
    [InlineData(1e20, 1.000001e20, 1e20, false)]
    [InlineData(10d, 12d, 1e20, true)]
    [InlineData(double.NaN, double.NaN, 1d, false)]
    public void TotalsAgreeExactlyBelowTwoToTheFiftyThirdAndRelativelyAbove(double expected, double actual, double scale, bool agree) =>
        Assert.Equal(agree, Coins.Agree(expected, actual, scale));
}
