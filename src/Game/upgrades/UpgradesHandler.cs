using kt_game.Scripts.Utils;
using KT;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// A level's shop catalogue of one-time upgrades.
public class UpgradesHandler : DataAsset
{
    [Serialized] private UpgradeEntry[] _upgrades = [];
    [Serialized] private StringList? _purchasedUpgrades;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private LevelsHandler? _levelsHandler;

    public IReadOnlyList<UpgradeEntry> Upgrades => _upgrades;

    public DoubleVariable? Coins => _coins;

    /// <summary>The entry's price in the round the list is in.</summary>
    public double PriceOf(UpgradeEntry item) => _levelsHandler?.ForRound(item.Price) ?? item.Price;

    public bool CanAfford(UpgradeEntry item) => _coins != null && item != null && _coins.Value >= PriceOf(item);

    // The entries not bought yet, in catalogue order.
    public UpgradeEntry[] AvailableUpgrades
    {
        get
        {
            var available = new List<UpgradeEntry>(_upgrades.Length);
            foreach (var entry in _upgrades)
            {
                if (entry != null && !IsPurchased(entry)) available.Add(entry);
            }
            return available.ToArray();
        }
    }

    /// <summary>Whether anything is left to buy: <see cref="AvailableUpgrades"/> is not empty, without making it.</summary>
    public bool HasAvailableUpgrades()
    {
        foreach (var entry in _upgrades)
        {
            if (entry != null && !IsPurchased(entry)) return true;
        }
        return false;
    }

    // A refused purchase says nothing. One whose variable is missing is refused too, rather
    // than taking the coins for nothing.
    public void Purchase(UpgradeEntry item)
    {
        if (item == null || _purchasedUpgrades == null || _coins == null || item.Variable == null) return;
        if (IsPurchased(item)) return;
        var price = PriceOf(item);
        if (_coins.Value < price) return;
        _coins.Value -= price;
        _purchasedUpgrades.Add(item.Id);
        item.Variable.Value += item.Value;
    }

    /// <summary>Marks the entry bought and applies it without taking coins: a head start bought with stars.</summary>
    public void Grant(UpgradeEntry item)
    {
        if (item == null || _purchasedUpgrades == null || item.Variable == null || IsPurchased(item)) return;
        _purchasedUpgrades.Add(item.Id);
        item.Variable.Value += item.Value;
    }

    public bool IsPurchased(UpgradeEntry entry) =>
        _purchasedUpgrades != null && _purchasedUpgrades.Value.Contains(entry.Id);
}
