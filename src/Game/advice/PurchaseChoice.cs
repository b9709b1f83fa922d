using KT;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace ShortOrder.Game.Advice;

public enum PurchaseKind
{
    Station,
    Shop,
}

/// <summary>
/// One thing the player can buy now: a station's next level, or a batch of its next levels
/// (by its place in the station list and the dish it cooks), or a shop entry (by its
/// identifier), at the price it costs now. Plain values, so the choice can be made again in
/// another world of the same restaurant.
/// </summary>
public readonly record struct PurchaseChoice(PurchaseKind Kind, int Index, string Key, double Price, int Levels = 1)
{
    /// <summary>The next <paramref name="levels"/> levels of the station at <paramref name="index"/> of the list, at their price together.</summary>
    public static PurchaseChoice Batch(Preparator station, int index, int levels) =>
        new(PurchaseKind.Station, index, station.PrepareFoodType, station.BatchPrice(levels), levels);

    /// <summary>Everything that can be bought in the restaurant standing now, affordable or not.</summary>
    public static void Collect(PreparatorsHandler stations, LevelsHandler levels, List<PurchaseChoice> into)
    {
        ArgumentNullException.ThrowIfNull(stations);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var items = stations.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var station = items[i];
            if (station == null || !station.IsAlive() || station.NextUpgrade() == null) continue;
            into.Add(new PurchaseChoice(PurchaseKind.Station, i, station.PrepareFoodType, station.Price));
        }
        var shop = levels.CurrentLevel?.Upgrades;
        if (shop == null) return;
        var entries = shop.Upgrades;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry == null || entry.Variable == null || shop.IsPurchased(entry)) continue;
            into.Add(new PurchaseChoice(PurchaseKind.Shop, i, entry.Id, shop.PriceOf(entry)));
        }
    }

    /// <summary>
    /// Makes this purchase in <paramref name="world"/> through the same calls as the buttons,
    /// first adding its price to the coins so only what it buys changes. False when that world
    /// has nothing matching it.
    /// </summary>
    public bool Apply(World world, DoubleVariable coins)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(coins);
        using (world.Enter())
        {
            if (Kind == PurchaseKind.Station)
            {
                var station = FindStation(world);
                if (station == null || station.NextUpgrade() == null || station.LevelsToTop < Levels) return false;
                coins.Value += station.BatchPrice(Levels);
                return station.LevelUp(Levels);
            }
            var shop = FindAsset<LevelsHandler>(world)?.CurrentLevel?.Upgrades;
            if (shop == null) return false;
            foreach (var entry in shop.Upgrades)
            {
                if (entry == null || entry.Id != Key) continue;
                coins.Value += shop.PriceOf(entry);
                shop.Purchase(entry);
                return shop.IsPurchased(entry);
            }
            return false;
        }
    }

    /// <summary>The station this choice levels in <paramref name="world"/>; none for a shop entry or a missing station.</summary>
    public Preparator? FindStation(World world) => FindStationIn(FindAsset<PreparatorsHandler>(world));

    public Preparator? FindStationIn(PreparatorsHandler? stations)
    {
        if (Kind != PurchaseKind.Station || stations == null) return null;
        var items = stations.Items;
        if (Index >= items.Count) return null;
        var station = items[Index];
        return station != null && station.IsAlive() && station.PrepareFoodType == Key ? station : null;
    }

    private static T? FindAsset<T>(World world) where T : DataAsset
    {
        var assets = world.Assets;
        for (var i = 0; i < assets.Count; i++)
        {
            if (assets[i] is T found) return found;
        }
        return null;
    }
}
