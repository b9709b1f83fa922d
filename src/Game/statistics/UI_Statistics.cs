/*
 * Draws the statistics kept by StatisticsSystem and changes none of the counts itself. LateUpdate
 * decides when a redraw is due; Refresh first has the system catch up to now, then writes totals,
 * restaurant rows, the two graphs and station rows from the same GameStatistics. Rows are cloned
 * from templates on demand and reused, and the ring buffers are unrolled into arrays held here
 * before the graphs get them.
 */
using System.Globalization;
using KT;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;
using KT.Systems.UI;

namespace ShortOrder.Game.Statistics;

/// <summary>
/// The statistics screen: the totals, a line per restaurant of the list, the coins of each minute
/// of the last hour of play, the coins of each hour of the last seven days (time away in bars of
/// its own colour, stacked on play), and each station's dishes a minute in the restaurant
/// standing now. Filled when it opens and once a second while it shows.
/// </summary>
public class UI_Statistics : Component
{
    [Serialized] private StatisticsSystem? _system;
    [Serialized] private LevelsHandler? _levels;
    [Serialized] private PreparatorsHandler? _preparators;
    // Dishes, coins all time, coins this round, time played, time away, coins away, restaurants, rounds, levels, shop entries.
    [Serialized] private Text?[] _totals = Array.Empty<Text?>();
    [Serialized] private SceneObject? _restaurantRow;
    [Serialized] private Transform? _restaurantRows;
    [Serialized] private UI_BarGraph? _lastHour;
    [Serialized] private UI_BarGraph? _lastWeek;
    [Serialized] private SceneObject? _stationRow;
    [Serialized] private Transform? _stationRows;
    [Serialized, Above(0)] private float _refreshSeconds = 1f;
    [Serialized] private string _notYet = "-";
    [Serialized] private string _perMinuteFormat = "{0}/min";

    /// <summary>
    /// Scratch arrays in time order, oldest first, overwritten by each refresh so that none are
    /// allocated while the screen shows.
    /// </summary>
    private readonly double[] _minutes = new double[GameStatistics.Minutes];
    private readonly double[] _hoursPlay = new double[GameStatistics.Hours];
    private readonly double[] _hoursAway = new double[GameStatistics.Hours];
    private readonly List<SceneObject> _restaurantLines = new();
    private readonly List<SceneObject> _stationLines = new();
    private double _nextRefresh;

    private ScreenOpenWatch _screen;
    private Notation _notation;
    private Func<double, string>? _axisText;

    protected override void LateUpdate()
    {
        if (!_screen.IsOpen(this, out var opened)) return;
        // A new notation is written at once, not at the next refresh.
        if (!opened && NumberText.NotationOf(World) == _notation && World.Time.TimeSeconds < _nextRefresh) return;
        // Reached on opening, on a changed notation, or once the refresh time has come.
        Refresh();
    }

    public void Refresh()
    {
        _nextRefresh = World.Time.TimeSeconds + _refreshSeconds;
        _notation = NumberText.NotationOf(World);
        // Must come before the reads below: it adds the play time since the last tick and rolls
        // the rings on, so that the newest bucket is the current minute or hour.
        _system?.Catch();
        var stats = _system?.Statistics;
        if (stats == null) return;
        ShowTotals(stats);
        ShowRestaurants(stats);
        // Unrolls the ring from oldest to newest. With minute 130, i = 0 asks for minute 71 in
        // slot 11 and i = 59 for minute 130 in slot 10. Early in play the number is negative: with
        // minute 5, i = 0 gives -54, which Slot wraps to 6, a bucket still at zero.
        for (var i = 0; i < GameStatistics.Minutes; i++) _minutes[i] = stats.minuteCoins[StatisticsSystem.Slot(stats.minute - GameStatistics.Minutes + 1 + i, GameStatistics.Minutes)];
        for (var i = 0; i < GameStatistics.Hours; i++)
        {
            var slot = StatisticsSystem.Slot(stats.hour - GameStatistics.Hours + 1 + i, GameStatistics.Hours);
            _hoursPlay[i] = stats.hourPlayCoins[slot];
            _hoursAway[i] = stats.hourAwayCoins[slot];
        }
        // Made once and kept, so a refresh does not allocate a new delegate.
        _axisText ??= max => NumberText.Format(World, max);
        _lastHour?.Show(_minutes, default, _axisText);
        _lastWeek?.Show(_hoursPlay, _hoursAway, _axisText);
        ShowStations(stats);
    }

    private void ShowTotals(GameStatistics stats)
    {
        // The indexes are the order of the labels in _totals; changing one means changing the
        // other.
        Set(0, NumberText.Format(World, stats.dishes));
        Set(1, NumberText.Format(World, stats.coinsAllTime));
        Set(2, NumberText.Format(World, stats.coinsThisRound));
        Set(3, TimeAwaySystem.FormatDuration(stats.playedSeconds));
        Set(4, TimeAwaySystem.FormatDuration(stats.awaySeconds));
        Set(5, NumberText.Format(World, stats.awayCoins));
        Set(6, NumberText.Format(World, stats.restaurantsFinished));
        Set(7, NumberText.Format(World, stats.roundsFinished));
        Set(8, NumberText.Format(World, stats.levelsBought));
        Set(9, NumberText.Format(World, stats.shopBought));
    }

    private void Set(int index, string text)
    {
        // A shorter array or an empty entry leaves that total out. Text is assigned only when it
        // differs.
        if (index < _totals.Length && _totals[index] is { } label && label.Value != text) label.Value = text;
    }

    private void ShowRestaurants(GameStatistics stats)
    {
        if (_levels == null) return;
        var list = _levels.levels;
        Lines(_restaurantLines, _restaurantRow, _restaurantRows, list.Count);
        for (var i = 0; i < list.Count && i < _restaurantLines.Count; i++)
        {
            var name = list[i]?.RestaurantName ?? "";
            // Looks up without adding: Restaurant() would create a line for each place merely
            // shown here. Null means nothing is recorded yet.
            var line = stats.FindRestaurant(name);
            var row = _restaurantLines[i];
            SetChild(row, "Name", name);
            SetChild(row, "Best", line is { bestSeconds: > 0 } ? Clock(line.bestSeconds) : _notYet);
            SetChild(row, "Dishes", line == null ? _notYet : NumberText.Format(World, line.dishes));
            SetChild(row, "Coins", line == null ? _notYet : NumberText.Format(World, line.coins));
        }
    }

    private void ShowStations(GameStatistics stats)
    {
        var stations = _preparators?.Items;
        // Capped because stationDishes has counts for only the first MaxStations stations; row i
        // and count i belong to the same station.
        var count = stations == null ? 0 : Math.Min(stations.Count, GameStatistics.MaxStations);
        Lines(_stationLines, _stationRow, _stationRows, count);
        // At least one minute, so a fresh restaurant neither divides by zero nor shows inflated
        // rates: 3 dishes in 30 seconds read 3.0 a minute, not 6.0. After 15 minutes, 45 dishes
        // also read 3.0.
        var minutes = Math.Max(1.0, (stats.playedSeconds - stats.restaurantStartedAt) / 60);
        var max = 0.0;
        for (var i = 0; i < count; i++) max = Math.Max(max, stats.stationDishes[i] / minutes);
        for (var i = 0; i < count; i++)
        {
            var rate = stats.stationDishes[i] / minutes;
            var row = _stationLines[i];
            SetChild(row, "Name", Spaced(stations![i]?.PrepareFoodType ?? ""));
            SetChild(row, "Value", string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _perMinuteFormat, rate.ToString("0.0", ShortOrder.Game.Numbers.NumberText.Culture)));
            // The fill's right anchor is the share of the busiest station: 1.5 against 3.0 fills
            // half. With no dishes at all it stays at 0 instead of dividing by zero.
            if (row.Find("Bar/Fill")?.Transform is RectTransform fill) fill.AnchorMax = new System.Numerics.Vector2(max > 0 ? (float)(rate / max) : 0, 1);
        }
    }

    private void Lines(List<SceneObject> made, SceneObject? template, Transform? parent, int count)
    {
        if (template == null || parent == null) return;
        // The template itself stays hidden; only its clones are switched on.
        template.SetActive(false);
        while (made.Count < count)
        {
            var line = World.Instantiate(template, parent);
            line.SetActive(true);
            made.Add(line);
        }
        // Rows beyond the count are hidden, not destroyed, and come back when the count grows.
        // With 5 made and 3 wanted, the last two go inactive.
        for (var i = 0; i < made.Count; i++)
        {
            if (made[i].ActiveSelf != i < count) made[i].SetActive(i < count);
        }
    }

    private static void SetChild(SceneObject row, string child, string text)
    {
        if (row.Find(child)?.GetComponent<Text>() is { } label && label.Value != text) label.Value = text;
    }

    // "HotDog" reads "Hot Dog".
    private static string Spaced(string type)
    {
        var spaced = new System.Text.StringBuilder(type.Length + 4);
        for (var i = 0; i < type.Length; i++)
        {
            // Splits only where a capital follows a small letter, so a run of capitals stays
            // together.
            if (i > 0 && char.IsUpper(type[i]) && char.IsLower(type[i - 1])) spaced.Append(' ');
            spaced.Append(type[i]);
        }
        return spaced.ToString();
    }

    private static string Clock(double seconds)
    {
        // Rounded before it is split, so the parts carry correctly: 59.6 becomes 60 and reads
        // 1:00, not 0:60. From an hour on, hours are added: 3725 reads 1:02:05.
        var whole = (long)Math.Round(seconds);
        return whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
