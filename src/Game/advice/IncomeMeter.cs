namespace ShortOrder.Game.Advice;

/// <summary>
/// Coins per minute from recent play: what the dishes paid over the last two minutes of game
/// time, in ten-second buckets so one dish more or less moves it only a little. Until two
/// minutes have been seen it divides by the time seen; a rate taken from elsewhere (the time
/// away just credited) stands in until play has filled the window.
/// </summary>
public sealed class IncomeMeter
{
    public const double BucketSeconds = 10;
    public const int Buckets = 12;

    private readonly double[] _coins = new double[Buckets];
    private long _bucket = -1;
    private double _seenSeconds;
    private double _startedAt = double.NaN;
    private double? _stand;

    /// <summary>Coins paid at game time <paramref name="nowSeconds"/>.</summary>
    public void Add(double coins, double nowSeconds)
    {
        Advance(nowSeconds);
        _coins[(int)(_bucket % Buckets)] += coins;
    }

    /// <summary>A rate to show until recent play says more.</summary>
    public void Stand(double perMinute) => _stand = perMinute > 0 ? perMinute : null;

    public double PerMinute(double nowSeconds)
    {
        Advance(nowSeconds);
        // The oldest bucket is whole, the newest one only as far as now.
        var covered = (Buckets - 1) * BucketSeconds + (nowSeconds - _bucket * BucketSeconds);
        var window = Math.Min(covered, _seenSeconds);
        var sum = 0.0;
        for (var i = 0; i < Buckets; i++) sum += _coins[i];
        var played = window >= BucketSeconds ? sum * 60 / window : 0;
        if (_stand is not { } stand) return played;
        // The stand-in fades out as the window fills.
        var share = Math.Clamp(_seenSeconds / (Buckets * BucketSeconds), 0, 1);
        if (share >= 1) _stand = null;
        return stand * (1 - share) + played * share;
    }

    public void Clear()
    {
        Array.Clear(_coins);
        _bucket = -1;
        _seenSeconds = 0;
        _startedAt = double.NaN;
    }

    private void Advance(double nowSeconds)
    {
        if (double.IsNaN(_startedAt)) _startedAt = nowSeconds;
        _seenSeconds = Math.Max(_seenSeconds, nowSeconds - _startedAt);
        var bucket = (long)Math.Floor(nowSeconds / BucketSeconds);
        if (_bucket < 0)
        {
            _bucket = bucket;
            return;
        }
        if (bucket <= _bucket) return;
        var skipped = Math.Min(bucket - _bucket, Buckets);
        for (long i = 1; i <= skipped; i++) _coins[(int)((_bucket + i) % Buckets)] = 0;
        _bucket = bucket;
    }
}
