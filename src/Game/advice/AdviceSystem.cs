using KT;
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Away;

namespace ShortOrder.Game.Advice;

/// <summary>
/// What each purchase earns and which one to make: the coins per minute of recent play, and for
/// every station level and shop entry on offer its gain, worked out by what-ifs of the current
/// restaurant off the game's thread (<see cref="WhatIfWorker"/>). A change of what the player
/// owns (levels, purchases, the restaurant) starts a new job; until it has a first answer the
/// purchase is not <see cref="PurchaseAdvice.Known"/>. The game's thread only compares counters
/// and reads a few numbers, so showing advice costs a frame next to nothing.
/// </summary>
public class AdviceSystem : KtSystem
{
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private StorageSystem? _storage;
    [Serialized] private PreparatorsHandler? _preparators;
    [Serialized] private LevelsHandler? _levels;
    [Serialized] private TimeAwaySystem? _timeAway;
    [Serialized] private SimpleEvent? _awayReturned_Event;
    // How often the owned state is looked at; a change waits at most this long.
    [Serialized, Above(0)] private float _lookSeconds = 0.25f;
    [Serialized, Above(0)] private float _whatIfSeconds = 600;
    [Serialized, AtLeast(0)] private float _warmUpSeconds = 60;
    [Serialized, Above(0)] private float _stepSeconds = 1f / 60f;
    [Serialized, AtLeast(1)] private int _seeds = 48;
    [Serialized] private int _seed = 1;

    private readonly IncomeMeter _income = new();
    private readonly List<PurchaseChoice> _choices = new();
    private PurchaseAdvice[] _advice = Array.Empty<PurchaseAdvice>();
    private WhatIfJob? _job;
    // The job before, while what is owned has not changed since: its answers stand in for the
    // new job's until it has its own, so a new batch on offer does not blank every line.
    private WhatIfJob? _carried;
    private int _shownVersion = -1;
    private double _lastCoins;
    private double _judgedCoins = double.NaN;
    private long _signature;
    private bool _looked;
    // The batch of levels the open panel offers (station index, levels): worked out with the rest.
    private int _offeredStation = -1;
    private int _offeredLevels;
    private int _lookedStation = -1;
    private int _lookedLevels;
    private WhatIfWorker? _lookedWorker;
    private int _best = -1;
    private int _saveFor = -1;

    /// <summary>Moves whenever any advice changed: displays compare it to what they showed.</summary>
    public int Version { get; private set; }

    public double IncomePerMinute => _income.PerMinute(World.Time.TimeSeconds);

    public IReadOnlyList<PurchaseChoice> Choices => _choices;

    /// <summary>The purchase marked best and the one marked to save for; none when there is none.</summary>
    public PurchaseChoice? Best => _best >= 0 ? _choices[_best] : null;

    public PurchaseChoice? SaveFor => _saveFor >= 0 ? _choices[_saveFor] : null;

    public WhatIfSettings Settings => new(_whatIfSeconds, _warmUpSeconds, _stepSeconds, _seed, _seeds);

    /// <summary>Other what-if lengths (headless players, tests); the next job uses them.</summary>
    public void Configure(WhatIfSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _whatIfSeconds = (float)settings.Seconds;
        _warmUpSeconds = (float)settings.WarmUpSeconds;
        _stepSeconds = settings.StepSeconds;
        _seed = settings.Seed;
        _seeds = Math.Max(1, settings.Seeds);
        _looked = false;
    }

    /// <summary>True once the current job has played every seed (or there is nothing to buy).</summary>
    public bool Settled => _looked && (_job == null || _job.Done);

    public override void Initialize()
    {
        base.Initialize();
        if (_coins != null)
        {
            _lastCoins = _coins.Value;
            _coins.onValueChanged += OnCoinsChanged;
        }
        _awayReturned_Event?.Subscribe(OnAwayReturned);
        World.Scheduler.Run(Watch());
        ReportInitialized();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_coins != null) _coins.onValueChanged -= OnCoinsChanged;
        _awayReturned_Event?.Unsubscribe(OnAwayReturned);
        _job?.Cancel.Cancel();
    }

    public PurchaseAdvice AdviceAt(int index) => index >= 0 && index < _advice.Length ? _advice[index] : default;

    /// <summary>The advice on the station's next level; false when it has none to buy.</summary>
    public bool TryGet(Preparator station, out PurchaseAdvice advice)
    {
        Judge();
        for (var i = 0; i < _choices.Count; i++)
        {
            var choice = _choices[i];
            if (choice.Kind == PurchaseKind.Station && choice.Levels == 1 && choice.FindStationIn(_preparators) == station)
            {
                advice = _advice[i];
                return true;
            }
        }
        advice = default;
        return false;
    }

    /// <summary>
    /// Asks for the advice on the next <paramref name="levels"/> levels of the station, the batch
    /// its panel offers; the next look works it out with the rest. Fewer than two asks for nothing.
    /// </summary>
    public void Offer(Preparator station, int levels)
    {
        var index = _preparators == null ? -1 : IndexOf(_preparators, station);
        if (levels < 2 || index < 0)
        {
            if (index == _offeredStation) _offeredStation = -1;
            return;
        }
        _offeredStation = index;
        _offeredLevels = levels;
    }

    /// <summary>The advice on the station's next <paramref name="levels"/> levels; false until a look has taken the offer in.</summary>
    public bool TryGetBatch(Preparator station, int levels, out PurchaseAdvice advice)
    {
        if (levels == 1) return TryGet(station, out advice);
        Judge();
        for (var i = 0; i < _choices.Count; i++)
        {
            var choice = _choices[i];
            if (choice.Kind == PurchaseKind.Station && choice.Levels == levels && choice.FindStationIn(_preparators) == station)
            {
                advice = _advice[i];
                return true;
            }
        }
        advice = default;
        return false;
    }

    private static int IndexOf(PreparatorsHandler stations, Preparator station)
    {
        var items = stations.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] == station) return i;
        }
        return -1;
    }

    public bool TryGet(UpgradeEntry entry, out PurchaseAdvice advice)
    {
        Judge();
        for (var i = 0; i < _choices.Count; i++)
        {
            var choice = _choices[i];
            if (choice.Kind == PurchaseKind.Shop && entry != null && choice.Key == entry.Id)
            {
                advice = _advice[i];
                return true;
            }
        }
        advice = default;
        return false;
    }

    /// <summary>Looks at the owned state now instead of at the next look; what the headless players call after buying.</summary>
    public void LookNow()
    {
        Look();
        Judge();
    }

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            Look();
            Judge();
            yield return Wait.Seconds(_lookSeconds);
        }
    }

    private void OnCoinsChanged()
    {
        if (_coins == null) return;
        var value = _coins.Value;
        var delta = value - _lastCoins;
        _lastCoins = value;
        // Coins credited for time away are no part of recent play.
        if (delta <= 0 || (_timeAway != null && _timeAway.Working)) return;
        _income.Add(delta, World.Time.TimeSeconds);
    }

    // The rate the time away was credited at is the best guess of the income until play says more.
    private void OnAwayReturned()
    {
        if (_timeAway?.LastEarnings is { Seconds: > 0 } earnings) _income.Stand(earnings.Coins / (earnings.Seconds / 60));
    }

    // A new job when what the player owns changed since the last one.
    private void Look()
    {
        var worker = World.GetService<WhatIfWorker>();
        if (worker != null) worker.Paused = World.Application.Minimized;
        if (_preparators == null || _levels == null) return;
        var signature = Signature();
        var offered = _offeredStation >= 0 && _offeredStation < _preparators.Items.Count && _preparators.Items[_offeredStation] is { } offeredAt
            && offeredAt.IsAlive() && offeredAt.LevelsToTop >= _offeredLevels;
        var station = offered ? _offeredStation : -1;
        var levels = offered ? _offeredLevels : 0;
        var owned = _looked && signature == _signature;
        if (owned && station == _lookedStation && levels == _lookedLevels && ReferenceEquals(worker, _lookedWorker)) return;
        _lookedWorker = worker;
        // A finished job knows every purchase; one cut short keeps the one before it.
        _carried = !owned ? null : _job is { Done: true } || _carried == null ? _job : _carried;
        _looked = true;
        _signature = signature;
        _lookedStation = station;
        _lookedLevels = levels;
        PurchaseChoice.Collect(_preparators, _levels, _choices);
        // The batch on offer first: it is what the player is looking at.
        if (offered) _choices.Insert(0, PurchaseChoice.Batch(_preparators.Items[station], station, levels));
        _advice = new PurchaseAdvice[_choices.Count];
        _job?.Cancel.Cancel();
        _job = null;
        _shownVersion = -1;
        _judgedCoins = double.NaN;
        Version++;
        if (worker == null || _choices.Count == 0 || _storage == null || _coins == null) return;
        AwayState state;
        try
        {
            state = AwayState.Capture(World, _storage.GameData.DataVariables, _coins);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("No advice: " + e.Message);
            return;
        }
        _job = new WhatIfJob(state, _choices.ToArray(), Settings);
        worker.Submit(_job);
    }

    private bool Carried(PurchaseChoice choice, out double gain)
    {
        gain = 0;
        var carried = _carried;
        if (carried == null) return false;
        var choices = carried.Choices;
        for (var i = 0; i < choices.Count; i++)
        {
            if (choices[i] == choice) return carried.TryGain(i, out gain);
        }
        return false;
    }

    // What is owned, folded into one number: the restaurant, each station's level, each shop
    // entry bought and the value it raises.
    private long Signature()
    {
        unchecked
        {
            long hash = 17;
            hash = hash * 31 + (_levels!.CurrentLevelVariable?.Value ?? 0);
            var stations = _preparators!.Items;
            hash = hash * 31 + stations.Count;
            for (var i = 0; i < stations.Count; i++)
            {
                var station = stations[i];
                hash = hash * 31 + (station != null && station.IsAlive() ? station.Level + 1 : 0);
            }
            var shop = _levels.CurrentLevel?.Upgrades;
            if (shop == null) return hash;
            var entries = shop.Upgrades;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry == null) continue;
                hash = hash * 31 + (shop.IsPurchased(entry) ? 1 : 2);
                hash = hash * 31 + (entry.Variable?.Value ?? 0);
            }
            return hash;
        }
    }

    // Gains from the job's newest results and the marks from the coins now; only when either moved.
    private void Judge()
    {
        var job = _job;
        var coins = _coins?.Value ?? 0;
        var version = job?.Version ?? -1;
        if (version == _shownVersion && coins.Equals(_judgedCoins)) return;
        if (job?.Failure is { } failure && version != _shownVersion) Log.Warning("No advice: " + failure);
        _shownVersion = version;
        _judgedCoins = coins;
        var best = -1;
        var saveFor = -1;
        double bestPayback = double.MaxValue, savePayback = double.MaxValue;
        for (var i = 0; i < _choices.Count; i++)
        {
            var price = _choices[i].Price;
            double gain = 0;
            var known = job != null && job.TryGain(i, out gain) || Carried(_choices[i], out gain);
            var affordable = coins >= price;
            _advice[i] = new PurchaseAdvice(known, gain, price, affordable, false, false);
            // The marks judge single purchases: a batch is the player's own choice of how many.
            if (!known || !(gain > 0) || _choices[i].Levels > 1) continue;
            var payback = price / gain;
            if (affordable && payback < bestPayback)
            {
                best = i;
                bestPayback = payback;
            }
            else if (!affordable && payback < savePayback)
            {
                saveFor = i;
                savePayback = payback;
            }
        }
        if (best >= 0) _advice[best] = _advice[best] with { Best = true };
        if (saveFor >= 0) _advice[saveFor] = _advice[saveFor] with { SaveFor = true };
        Version++;
        _best = best;
        _saveFor = saveFor;
    }
}
