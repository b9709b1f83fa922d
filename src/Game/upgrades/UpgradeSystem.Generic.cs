using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

// An upgrade bought level by level with the wallet variable through a table of values and prices.
public class UpgradeSystem<T> : UpgradeSystem
{
    [Serialized] private DoubleVariable? _currencyVariable;
    [Serialized] private int _currentLevel;
    [Serialized, NotEmpty] private UpgradeLevel<T>[] _upgradeValues = [];
    [Serialized] private SimpleEvent? _onSave;

    // Plain store: the save system restores it and notifies once itself.
    public override int CurrentLevelIndex
    {
        get => _currentLevel;
        set => _currentLevel = value;
    }

    public T CurrentLevelValue => _upgradeValues[_currentLevel].value;

    /// <summary>The wallet levels are paid from.</summary>
    public DoubleVariable? Currency => _currencyVariable;

    public int CurrentLevelPrice => _upgradeValues[_currentLevel].price;

    public int NextLevelPrice => MaxLevelReached ? -1 : _upgradeValues[_currentLevel + 1].price;

    public override int LevelsCount => _upgradeValues.Length;

    public bool MaxLevelReached => _currentLevel >= LevelsCount - 1;

    public T[] AllValues
    {
        get
        {
            var values = new T[_upgradeValues.Length];
            for (var i = 0; i < values.Length; i++) values[i] = _upgradeValues[i].value;
            return values;
        }
    }

    // Asks about the purchase Upgrade would make: the price of the next level.
    public bool CanUpgrade() =>
        !MaxLevelReached && _currencyVariable != null && _currencyVariable.Value >= _upgradeValues[_currentLevel + 1].price;

    public void Upgrade()
    {
        if (MaxLevelReached || _currencyVariable == null) return;
        var price = _upgradeValues[_currentLevel + 1].price;
        if (_currencyVariable.Value < price) return;
        _currentLevel++;
        _currencyVariable.Value -= price;
        onValueChanged?.Invoke();
        _onSave?.Invoke();
    }

    // Nothing is refunded.
    public override void ResetValue()
    {
        _currentLevel = 0;
        onValueChanged?.Invoke();
        _onSave?.Invoke();
    }
}
