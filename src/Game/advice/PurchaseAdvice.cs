namespace ShortOrder.Game.Advice;

/// <summary>What the game says of one purchase now.</summary>
public readonly record struct PurchaseAdvice(
    bool Known,
    double GainPerMinute,
    double Price,
    bool Affordable,
    bool Best,
    bool SaveFor)
{
    /// <summary>Known to lower the income: the purchase costs coins a minute instead of earning them.</summary>
    public bool Lowers => Known && GainPerMinute < 0;

    /// <summary>Seconds of the gain it takes to earn the price back; none without a gain.</summary>
    public double? PaybackSeconds => Known && GainPerMinute > 0 ? Price / GainPerMinute * 60 : null;

    /// <summary>Seconds until the coins cover the price at <paramref name="incomePerMinute"/>; 0 when they do, none without an income.</summary>
    public double? AffordableInSeconds(double coins, double incomePerMinute)
    {
        if (coins >= Price) return 0;
        if (!(incomePerMinute > 0)) return null;
        return (Price - coins) / incomePerMinute * 60;
    }
}
