using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;

namespace ShortOrder.Game;

/// <summary>
/// A simple player for measuring the pace: once a second it buys the cheapest thing it can
/// afford, a station level or a shop upgrade, through the same calls as the buttons, and notes
/// when the first station went up and when every station was at its highest level.
/// </summary>
public sealed class AutoPlayer : IFrameCallback, IDisposable
{
    private readonly HeadlessGame _game;
    private double _nextLook;

    public AutoPlayer(HeadlessGame game)
    {
        _game = game;
        game.World.AddFrameCallback(this);
    }

    public int StationLevelUps { get; private set; }

    public int ShopPurchases { get; private set; }

    /// <summary>Game seconds at the first station level-up; none before it.</summary>
    public double? FirstLevelUpSeconds { get; private set; }

    /// <summary>Game seconds when every station of the restaurant was at its highest level; none before.</summary>
    public double? CompletedSeconds { get; private set; }

    public void OnFrame(float deltaSeconds)
    {
        var now = _game.TimeSeconds;
        if (now < _nextLook) return;
        _nextLook = now + 1;
        while (BuyCheapest())
        {
        }
        if (CompletedSeconds == null && _game.Preparators.AllPreparatorsMaxLevel()) CompletedSeconds = now;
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
