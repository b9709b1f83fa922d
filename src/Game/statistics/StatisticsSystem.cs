using KT;
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using kt_game.Scripts.Utils;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;

namespace ShortOrder.Game.Statistics;

/// <summary>
/// Keeps <see cref="GameStatistics"/>: every dish paid (from the stations' registry), every
/// second of play, every restaurant and round finished, every level and shop entry bought, and
/// the time away credited. It hands them to the save once a minute of play, when a restaurant is
/// finished or time away credited, and when the game quits, so the save writes their text again
/// only then.
/// </summary>
public class StatisticsSystem : KtSystem
{
    [Serialized] private GameStatistics? _statistics;
    [Serialized] private PreparatorsHandler? _preparators;
    [Serialized] private LevelsHandler? _levels;
    [Serialized] private StringList? _purchased;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private SimpleEvent? _levelDone_Event;
    [Serialized] private TimeAwaySystem? _timeAway;
    [Serialized] private SimpleEvent? _awayReturned_Event;
    [Serialized] private StorageSystem? _storage;
    [Serialized, Above(0)] private float _tickSeconds = 1f;
    // How much play the save may be behind: the statistics are written again at most this often,
    // and whenever the game quits.
    [Serialized, Above(0)] private float _commitSeconds = 60f;

    private Action<Preparator, double>? _onDishPaid;
    private double _lastTime = double.NaN;
    private int _levelSum = -1;
    private int _purchasedCount = -1;
    private bool _arriving;
    private bool _dirty;
    private string _restaurantName = "";
    private bool _started;
    private bool _important;
    private double _committedAt = double.NegativeInfinity;
    private Action? _onSaving;

    public GameStatistics? Statistics => _statistics;

    private TimeProvider Clock => World.GetService<TimeProvider>() ?? TimeProvider.System;

    public override void Initialize()
    {
        base.Initialize();
        if (!_started)
        {
            _started = true;
            if (_preparators != null) _preparators.onDishPaid += _onDishPaid ??= OnDishPaid;
            _levelStarted_Event?.Subscribe(OnLevelStarted);
            _levelDone_Event?.Subscribe(OnLevelDone);
            _awayReturned_Event?.Subscribe(OnAwayReturned);
            if (_storage != null) _storage.onSaving += _onSaving ??= OnSaving;
            OnLevelStarted();
            World.Scheduler.Run(Tick());
        }
        ReportInitialized();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_started) return;
        _started = false;
        if (_preparators != null && _onDishPaid != null) _preparators.onDishPaid -= _onDishPaid;
        _levelStarted_Event?.Unsubscribe(OnLevelStarted);
        _levelDone_Event?.Unsubscribe(OnLevelDone);
        _awayReturned_Event?.Unsubscribe(OnAwayReturned);
        if (_storage != null && _onSaving != null) _storage.onSaving -= _onSaving;
    }

    /// <summary>Counts the time played and what was bought up to now, as a tick does.</summary>
    public void Catch()
    {
        var stats = _statistics;
        if (stats == null) return;
        var now = World.Time.TimeSeconds;
        if (!double.IsNaN(_lastTime) && now > _lastTime)
        {
            stats.playedSeconds += now - _lastTime;
            _dirty = true;
        }
        _lastTime = now;
        Roll(stats);
        CountPurchases(stats);
        if (!_dirty || !(_important || World.IsQuitting || stats.playedSeconds >= _committedAt + _commitSeconds)) return;
        _dirty = false;
        _important = false;
        _committedAt = stats.playedSeconds;
        stats.Changed();
    }

    // Only what a save needs: the text is made again only once it is due.
    private void OnSaving() => Catch();

    private IEnumerator<Wait> Tick()
    {
        while (_started)
        {
            Catch();
            yield return Wait.Seconds(_tickSeconds);
        }
    }

    private void OnDishPaid(Preparator station, double reward)
    {
        var stats = _statistics;
        if (stats == null) return;
        Roll(stats);
        stats.dishes++;
        stats.coinsAllTime += reward;
        stats.coinsThisRound += reward;
        stats.minuteCoins[Slot(stats.minute, GameStatistics.Minutes)] += reward;
        stats.hourPlayCoins[Slot(stats.hour, GameStatistics.Hours)] += reward;
        if (stats.Restaurant(_restaurantName) is { } line)
        {
            line.dishes++;
            line.coins += reward;
        }
        var index = _preparators!.Items.IndexOf(station);
        if (index >= 0 && index < GameStatistics.MaxStations) stats.stationDishes[index]++;
        _dirty = true;
    }

    private void OnLevelStarted()
    {
        var stats = _statistics;
        _restaurantName = _levels?.CurrentLevel?.RestaurantName ?? "";
        _levelSum = -1;
        if (stats == null || !_arriving) return;
        _arriving = false;
        stats.restaurantStartedAt = stats.playedSeconds;
        Array.Clear(stats.stationDishes);
        _dirty = true;
    }

    // The counter is already on the next restaurant: the one finished is the one that stood.
    private void OnLevelDone()
    {
        var stats = _statistics;
        if (stats == null) return;
        Catch();
        stats.restaurantsFinished++;
        var took = stats.playedSeconds - stats.restaurantStartedAt;
        if (stats.Restaurant(_restaurantName) is { } line && took > 0 && (line.bestSeconds <= 0 || took < line.bestSeconds)) line.bestSeconds = took;
        var count = _levels?.levels.Count ?? 0;
        var counter = _levels?.CurrentLevelVariable?.Value ?? 0;
        if (count > 0 && counter > 0 && counter % count == 0)
        {
            stats.roundsFinished++;
            stats.coinsThisRound = 0;
        }
        _arriving = true;
        _dirty = true;
        _important = true;
    }

    // Time away goes into the hours it covered, evenly.
    private void OnAwayReturned()
    {
        var stats = _statistics;
        if (stats == null || _timeAway?.LastEarnings is not { } earnings) return;
        Roll(stats);
        stats.awaySeconds += Math.Max(0, earnings.Seconds);
        stats.awayCoins += Math.Max(0, earnings.Coins);
        // Earned all the same, only not in play.
        stats.coinsAllTime += Math.Max(0, earnings.Coins);
        stats.coinsThisRound += Math.Max(0, earnings.Coins);
        var end = Clock.GetUtcNow().ToUnixTimeSeconds();
        var start = end - Math.Max(0, earnings.Seconds);
        var hours = Math.Max(1, (int)Math.Ceiling((end - start) / 3600.0));
        for (var h = 0; h < Math.Min(hours, GameStatistics.Hours); h++)
        {
            var hourNumber = Math.Floor(end / 3600.0) - h;
            stats.hourAwayCoins[Slot(hourNumber, GameStatistics.Hours)] += Math.Max(0, earnings.Coins) / hours;
        }
        _dirty = true;
        _important = true;
    }

    // The newest buckets move on to now; those skipped over are emptied.
    private void Roll(GameStatistics stats)
    {
        Advance(stats.minuteCoins, null, ref stats.minute, Math.Floor(stats.playedSeconds / 60));
        Advance(stats.hourPlayCoins, stats.hourAwayCoins, ref stats.hour, Math.Floor(Clock.GetUtcNow().ToUnixTimeSeconds() / 3600.0));
    }

    private void Advance(double[] buckets, double[]? alongside, ref double newest, double now)
    {
        if (now <= newest) return;
        var steps = Math.Min(now - newest, buckets.Length);
        for (var i = 1; i <= steps; i++)
        {
            var slot = Slot(newest + i, buckets.Length);
            buckets[slot] = 0;
            if (alongside != null) alongside[slot] = 0;
        }
        newest = now;
        _dirty = true;
    }

    private void CountPurchases(GameStatistics stats)
    {
        var sum = 0;
        if (_preparators != null)
        {
            foreach (var station in _preparators.Items)
            {
                if (station != null && station.IsAlive()) sum += station.Level;
            }
        }
        if (_levelSum >= 0 && sum > _levelSum)
        {
            stats.levelsBought += sum - _levelSum;
            _dirty = true;
        }
        _levelSum = sum;
        var purchased = _purchased?.Value?.Count ?? 0;
        if (_purchasedCount >= 0 && purchased > _purchasedCount)
        {
            stats.shopBought += purchased - _purchasedCount;
            _dirty = true;
        }
        _purchasedCount = purchased;
    }

    /// <summary>The bucket of a ring that holds number <paramref name="number"/>.</summary>
    public static int Slot(double number, int length) => (int)(((long)number % length + length) % length);
}
