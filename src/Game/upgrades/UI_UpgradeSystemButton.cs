using System.Globalization;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts.UpgradeSystem;

// Buys the next level on click and shows its price, or "Max" on a grey background at the top.
// It stays clickable when the wallet is short. Its price follows the upgrade only; given a fill to
// tint, the fill follows the wallet too: bright while the next level is affordable, grey when not.
public class UI_UpgradeSystemButton<T> : ButtonElement
{
    private static readonly Color MaxTint = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color BuyTint = new(1f, 1f, 1f, 1f);

    [Serialized] private Text? _priceText;
    [Serialized] private SceneObject? _currencyIcon;
    [Serialized] private Image? _background;
    [Serialized] private global::UpgradeSystem<T>? _upgradeSystem;
    [Serialized] private Image? _fill;
    [Serialized] private Color _affordableFill = BuyTint;
    [Serialized] private Color _shortFill = MaxTint;

    private DoubleVariable? _wallet;

    protected override void OnEnable()
    {
        if (_upgradeSystem != null) _upgradeSystem.onValueChanged += UpdateUI;
        _wallet = _fill != null ? _upgradeSystem?.Currency : null;
        if (_wallet != null) _wallet.onValueChanged += UpdateFill;
        UpdateUI();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_upgradeSystem != null) _upgradeSystem.onValueChanged -= UpdateUI;
        if (_wallet != null) _wallet.onValueChanged -= UpdateFill;
        _wallet = null;
        base.OnDisable();
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        _upgradeSystem?.Upgrade();
    }

    public void UpdateUI()
    {
        if (_upgradeSystem == null) return;
        var atMax = _upgradeSystem.MaxLevelReached;
        if (_background != null) _background.Color = atMax ? MaxTint : BuyTint;
        _currencyIcon?.SetActive(!atMax);
        if (_priceText != null)
        {
            _priceText.Value = atMax ? "Max" : _upgradeSystem.NextLevelPrice.ToString(CultureInfo.InvariantCulture);
        }
        UpdateFill();
    }

    private void UpdateFill()
    {
        if (_fill != null && _upgradeSystem != null) _fill.Color = _upgradeSystem.CanUpgrade() ? _affordableFill : _shortFill;
    }
}

public class UI_IntUpgradeSystemButton : UI_UpgradeSystemButton<int>
{
}

public class UI_FloatUpgradeSystemButton : UI_UpgradeSystemButton<float>
{
}
