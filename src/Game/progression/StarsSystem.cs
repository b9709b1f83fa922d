using System.Globalization;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Progression;

/// <summary>
/// Starting again: the coins a round earned become stars when its last restaurant is finished,
/// and the next round starts from the first restaurant with the starting coins. Stars buy the
/// upgrades that outlast rounds (<see cref="FloatUpgradeSystem"/>s with the stars as wallet).
/// A round earns a star for every tenfold of coins beyond the star unit, the unit growing with
/// the round factor, so every round pays about the same stars for the same play.
/// </summary>
public class StarsSystem : DataAsset
{
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private DoubleVariable? _stars;
    [Serialized] private DoubleVariable? _roundEarned;
    [Serialized] private IntVariable? _levelCounter;
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private SimpleEvent? _levelDone_Event;
    [Serialized, Above(0)] private double _starUnit = 1;
    [Serialized, AtLeast(0)] private double _starsPerTenfold = 1;
    [Serialized, AtLeast(0)] private double _startingCoins;
    [Serialized] private List<FloatUpgradeSystem> _upgrades = new();

    private double _lastCoins;
    private bool _resetting;

    /// <summary>What stars buy, in the order a player hurrying to the next round would buy them.</summary>
    public IReadOnlyList<FloatUpgradeSystem> Upgrades => _upgrades;

    public double Stars => _stars?.Value ?? 0;

    /// <summary>Buys what the stars cover, in <see cref="Upgrades"/> order, as often as they do; the purchases made.</summary>
    public int BuyAll()
    {
        var bought = 0;
        for (var again = true; again;)
        {
            again = false;
            foreach (var upgrade in _upgrades)
            {
                if (upgrade == null || !upgrade.CanUpgrade()) continue;
                upgrade.Upgrade();
                bought++;
                again = true;
                break;
            }
        }
        return bought;
    }

    /// <summary>Stars the last finished round earned; none before one is finished in this run.</summary>
    public double? LastRoundStars { get; private set; }

    /// <summary>Stars a round of <paramref name="round"/> (0 the first) that earned <paramref name="earned"/> coins is worth.</summary>
    public double StarsFor(double earned, int round)
    {
        if (!(earned > 0) || !double.IsFinite(earned)) return 0;
        var factor = _levelsHandler?.RoundFactor ?? 1f;
        var unit = _starUnit * Math.Pow(factor, Math.Max(0, round));
        return Math.Floor(_starsPerTenfold * Math.Max(0, Math.Log10(1 + earned / unit)));
    }

    /// <summary>What the round being played is worth now.</summary>
    public double StarsSoFar => StarsFor(_roundEarned?.Value ?? 0, _levelsHandler?.Round ?? 0);

    protected override void OnEnable()
    {
        if (_coins != null)
        {
            _lastCoins = _coins.Value;
            _coins.onValueChanged += OnCoinsChanged;
        }
        _levelDone_Event?.Subscribe(OnLevelDone);
    }

    protected override void OnDisable()
    {
        if (_coins != null) _coins.onValueChanged -= OnCoinsChanged;
        _levelDone_Event?.Unsubscribe(OnLevelDone);
    }

    // Every coin that came in counts toward the round, time away included; spending does not take it back.
    private void OnCoinsChanged()
    {
        var coins = _coins!.Value;
        var change = coins - _lastCoins;
        _lastCoins = coins;
        if (_resetting || _roundEarned == null || !(change > 0)) return;
        _roundEarned.Value += change;
    }

    // The counter is already on the next restaurant: a multiple of the list's length starts a round.
    private void OnLevelDone()
    {
        if (_levelCounter == null || _levelsHandler == null || _levelsHandler.levels.Count == 0) return;
        var counter = _levelCounter.Value;
        if (counter <= 0 || counter % _levelsHandler.levels.Count != 0) return;
        var finishedRound = counter / _levelsHandler.levels.Count - 1;
        var earned = StarsFor(_roundEarned?.Value ?? 0, finishedRound);
        LastRoundStars = earned;
        if (_stars != null) _stars.Value += earned;
        Log.Message("Round " + (finishedRound + 1).ToString(CultureInfo.InvariantCulture) + " finished: "
            + earned.ToString(CultureInfo.InvariantCulture) + " stars");
        _resetting = true;
        try
        {
            if (_roundEarned != null) _roundEarned.Value = 0;
            if (_coins != null) _coins.Value = _startingCoins;
        }
        finally
        {
            _resetting = false;
        }
    }
}
