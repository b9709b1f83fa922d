namespace ShortOrder.Game.Numbers;

/// <summary>
/// The rules every amount of coins follows. Coins are doubles: whole numbers are exact below
/// 2^53 (about 9e15), and past that they keep about 16 significant figures up to 1e308, so an
/// amount neither wraps nor stops growing.
/// </summary>
public static class Coins
{
    /// <summary>Below this every whole amount, and every sum of whole amounts, is exact.</summary>
    public const double ExactBelow = 9007199254740992d;

    // Past 2^53 each sum is rounded to the nearest double: this allows for millions of them.
    private const double RelativeSlack = 1e-9;

    /// <summary>
    /// A level's price: the reward times the price factor, cut to whole coins. Prices were always
    /// figured in single precision, and below the int range they keep every value they had; past
    /// it, in double precision.
    /// </summary>
    public static double Price(double reward, float factor)
    {
        var single = (float)reward * factor;
        if (single < int.MaxValue && single > int.MinValue) return Math.Truncate((double)single);
        return Math.Truncate(reward * factor);
    }

    /// <summary>A reward with a bonus share added, in whole coins; exactly the reward without one.</summary>
    public static double WithBonus(double reward, double bonus) =>
        bonus > 0 && double.IsFinite(bonus) ? Math.Floor(reward * (1 + bonus)) : reward;

    /// <summary>
    /// Whether two totals of the same coins agree: exactly while every amount involved is below
    /// <see cref="ExactBelow"/>, and within a relative rounding slack once <paramref name="scale"/>
    /// (the largest amount the totals were made of) is past it.
    /// </summary>
    public static bool Agree(double expected, double actual, double scale)
    {
        if (double.IsNaN(expected) || double.IsNaN(actual)) return false;
        var largest = Math.Max(Math.Abs(scale), Math.Max(Math.Abs(expected), Math.Abs(actual)));
        if (largest < ExactBelow) return expected == actual;
        return Math.Abs(expected - actual) <= largest * RelativeSlack;
    }
}
