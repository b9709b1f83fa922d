using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace ShortOrder.Game.Progression;

/// <summary>
/// The manager bought with stars: every few seconds it levels up the cheapest station the coins
/// cover, as the level-up button would. Never in a world played out for time away: nothing is
/// bought there.
/// </summary>
public class RestaurantManager : Component
{
    // Seconds between two level-ups; 0 (the first level of the table) is no manager.
    [Serialized] private FloatUpgradeSystem? _interval;
    [Serialized] private PreparatorsHandler? _preparators;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private TimeAwaySystem? _timeAway;

    private double _waited;

    /// <summary>Seconds between two level-ups; 0 when there is no manager.</summary>
    public float Interval => _interval is { LevelsCount: > 0 } interval ? Math.Max(0, interval.CurrentLevelValue) : 0;

    protected override void Update()
    {
        var interval = Interval;
        if (interval <= 0 || _preparators == null || _coins == null || _timeAway is { Idle: true }) return;
        _waited += World.Time.DeltaSeconds;
        if (_waited < interval) return;
        _waited = 0;
        Cheapest()?.LevelUp();
    }

    /// <summary>The station whose next level costs least, when the coins cover it.</summary>
    public Preparator? Cheapest()
    {
        Preparator? best = null;
        var stations = _preparators!.Items;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (station == null || !station.IsAlive() || station.NextUpgrade() == null) continue;
            if (best == null || station.Price < best.Price) best = station;
        }
        return best != null && best.Price <= _coins!.Value ? best : null;
    }
}
