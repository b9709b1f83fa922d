/*
 * Draws an upgrade system's progress while enabled. OnEnable subscribes UpdateUI and also calls it
 * once, which catches up on changes made while disabled; OnDisable unsubscribes. The int and float
 * subclasses only fix the type argument.
 */
using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts.UpgradeSystem;

// The level bar: a slider over the table and a "level/highest" text, 0/4 at the start of five levels.
public class UI_UpgradeSystemLevel<T> : Component
{
    [Serialized] private global::UpgradeSystem<T>? _upgradeSystem;
    [Serialized] private Slider? _slider;
    [Serialized] private Text? _levelText;

    protected override void OnEnable()
    {
        if (_upgradeSystem == null) return;
        _upgradeSystem.onValueChanged += UpdateUI;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (_upgradeSystem != null) _upgradeSystem.onValueChanged -= UpdateUI;
    }

    public void UpdateUI()
    {
        if (_upgradeSystem == null) return;
        // Levels count from zero, so five levels give a highest of 4.
        var highest = _upgradeSystem.LevelsCount - 1;
        var level = _upgradeSystem.CurrentLevelIndex;
        if (_slider != null)
        {
            // The range goes before the value: a slider that clamps would otherwise cut the level
            // to the old maximum.
            _slider.MaxValue = highest;
            _slider.Value = level;
        }
        if (_levelText != null)
        {
            _levelText.Value = level.ToString(CultureInfo.InvariantCulture) + "/" + highest.ToString(CultureInfo.InvariantCulture);
        }
    }
}

public class UI_IntUpgradeSystemLevel : UI_UpgradeSystemLevel<int>
{
}

public class UI_FloatUpgradeSystemLevel : UI_UpgradeSystemLevel<float>
{
}
