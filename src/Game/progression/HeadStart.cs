using KT;
using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace ShortOrder.Game.Progression;

/// <summary>
/// The head start bought with stars: every restaurant opens with the first entries of its shop
/// already bought, free. Not in a world played out for time away, which copies what was bought.
/// </summary>
public class HeadStart : DataAsset
{
    [Serialized] private FloatUpgradeSystem? _entries;
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private TimeAwaySystem? _timeAway;

    public int Entries => _entries is { LevelsCount: > 0 } entries ? (int)Math.Max(0, entries.CurrentLevelValue) : 0;

    protected override void OnEnable()
    {
        _levelStarted_Event?.Subscribe(Grant);
        if (_entries != null) _entries.onValueChanged += Grant;
    }

    protected override void OnDisable()
    {
        _levelStarted_Event?.Unsubscribe(Grant);
        if (_entries != null) _entries.onValueChanged -= Grant;
    }

    // Bought in the middle of a restaurant, it applies at once too.
    public void Grant()
    {
        if (_timeAway is { Idle: true }) return;
        var shop = _levelsHandler?.CurrentLevel?.Upgrades;
        if (shop == null) return;
        var count = Math.Min(Entries, shop.Upgrades.Count);
        for (var i = 0; i < count; i++) shop.Grant(shop.Upgrades[i]);
    }
}
