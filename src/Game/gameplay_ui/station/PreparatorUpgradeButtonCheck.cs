using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// Shows the level-up button only while the coins cover the next level, so a press always buys.
public class PreparatorUpgradeButtonCheck : Component
{
    [Serialized] private Preparator? _preparator;
    [Serialized] private SceneObject? _button;
    [Serialized] private DoubleVariable? _coins;

    protected override void OnEnable()
    {
        if (_coins != null) _coins.onValueChanged += OnCoinsValueChanged;
        if (_preparator != null) _preparator.onLevelChanged += OnPreparatorLevelChanged;
        OnPreparatorLevelChanged();
        OnCoinsValueChanged();
    }

    protected override void OnDisable()
    {
        if (_coins != null) _coins.onValueChanged -= OnCoinsValueChanged;
        if (_preparator != null) _preparator.onLevelChanged -= OnPreparatorLevelChanged;
    }

    // A fully levelled station hides the button for good; showing it is the coins' business.
    public void OnPreparatorLevelChanged()
    {
        if (_preparator == null || _preparator.NextUpgrade() == null) _button?.SetActive(false);
    }

    public void OnCoinsValueChanged()
    {
        if (_preparator == null || _coins == null || _preparator.NextUpgrade() == null) return;
        _button?.SetActive(_coins.Value >= _preparator.Price);
    }
}
