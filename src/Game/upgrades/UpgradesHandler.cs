using kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// A level's shop catalogue of one-time upgrades.
public class UpgradesHandler : DataAsset
{
    [Serialized] private UpgradeEntry[] _upgrades = [];
    [Serialized] private StringList? _purchasedUpgrades;
    [Serialized] private IntVariable? _coins;

    public IReadOnlyList<UpgradeEntry> Upgrades => _upgrades;

    public bool CanAfford(UpgradeEntry item) => _coins != null && item != null && _coins.Value >= item.Price;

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

    // A refused purchase says nothing. One whose variable is missing is refused too, rather
    // than taking the coins for nothing.
    public void Purchase(UpgradeEntry item)
    {
        if (item == null || _purchasedUpgrades == null || _coins == null || item.Variable == null) return;
        if (IsPurchased(item)) return;
        if (_coins.Value < item.Price) return;
        _coins.Value -= item.Price;
        _purchasedUpgrades.Add(item.Id);
        item.Variable.Value += item.Value;
    }

    public bool IsPurchased(UpgradeEntry entry) =>
        _purchasedUpgrades != null && _purchasedUpgrades.Value.Contains(entry.Id);
}
