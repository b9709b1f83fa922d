using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Away;

/// <summary>
/// Adds up every rise of the coins while attached. In a world where nothing but dishes adds coins
/// (a side world, or a headless game without time away) that is what the dishes earned.
/// </summary>
public sealed class CoinsEarned : IDisposable
{
    private readonly DoubleVariable _coins;
    private double _last;

    public CoinsEarned(DoubleVariable coins)
    {
        _coins = coins ?? throw new ArgumentNullException(nameof(coins));
        _last = coins.Value;
        coins.onValueChanged += OnChanged;
    }

    public double Earned { get; set; }

    /// <summary>How many rises: one a dish paid.</summary>
    public long Dishes { get; set; }

    public void Dispose() => _coins.onValueChanged -= OnChanged;

    private void OnChanged()
    {
        var value = _coins.Value;
        var delta = value - _last;
        _last = value;
        if (delta <= 0) return;
        Earned += delta;
        Dishes++;
    }
}
