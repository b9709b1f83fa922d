using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;

namespace ShortOrder.Game;

/// <summary>
/// A simple player for measuring the pace: once a second it buys the cheapest thing it can
/// afford, a station level or a shop upgrade, through the same calls as the buttons, and notes
/// when the first station went up and when every station was at its highest level. It can also
/// press level-up then, and so play through the restaurants one after the other.
/// </summary>
public sealed class AutoPlayer : IFrameCallback, IDisposable
{
    private readonly HeadlessGame _game;
    private readonly bool _advance;
    private readonly List<double> _completions = new();
    private double _nextLook;

    /// <param name="advance">Press level-up as soon as every station is at its highest level.</param>
    public AutoPlayer(HeadlessGame game, bool advance = false)
    {
        _game = game;
        _advance = advance;
        game.World.AddFrameCallback(this);
    }

    public int StationLevelUps { get; private set; }

    public int ShopPurchases { get; private set; }

    /// <summary>Game seconds at the first station level-up; none before it.</summary>
    public double? FirstLevelUpSeconds { get; private set; }

    /// <summary>Game seconds when every station of the first restaurant played was at its highest level; none before.</summary>
    public double? CompletedSeconds => _completions.Count > 0 ? _completions[0] : null;

    /// <summary>Game seconds at which each restaurant played was finished, in order.</summary>
    public IReadOnlyList<double> Completions => _completions;

    public void OnFrame(float deltaSeconds)
    {
        var now = _game.TimeSeconds;
        if (now < _nextLook) return;
        _nextLook = now + 1;
        while (BuyCheapest())
        {
        }
        if (!_game.Preparators.AllPreparatorsMaxLevel()) return;
        if (_completions.Count == 0 || _advance) _completions.Add(now);
        if (_advance) _game.AdvanceLevel();
    }

    public void Dispose() => _game.World.RemoveFrameCallback(this);

    private bool BuyCheapest()
    {
        Preparator? station = null;
        var price = int.MaxValue;
        foreach (var candidate in _game.Preparators.Items)
        {
            if (candidate == null || !candidate.IsAlive() || candidate.NextUpgrade() == null || candidate.Price >= price) continue;
            station = candidate;
            price = candidate.Price;
        }
        var shop = _game.Levels.CurrentLevel?.Upgrades;
        UpgradeEntry? upgrade = null;
        if (shop != null)
        {
            foreach (var entry in shop.AvailableUpgrades)
            {
                if (entry.Price >= price) continue;
                upgrade = entry;
                price = entry.Price;
            }
        }
        if (price > _game.Coins.Value) return false;
        if (upgrade != null)
        {
            shop!.Purchase(upgrade);
            ShopPurchases++;
            return true;
        }
        if (station == null) return false;
        station.LevelUp();
        StationLevelUps++;
        FirstLevelUpSeconds ??= _game.TimeSeconds;
        return true;
    }
}
