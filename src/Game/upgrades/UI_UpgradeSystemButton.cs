using System.Globalization;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts.UpgradeSystem;

// Buys the next level on click and shows its price, or "Max" on a grey background at the top.
// It follows the upgrade, not the wallet: it stays clickable when the wallet is short.
public class UI_UpgradeSystemButton<T> : ButtonElement
{
    private static readonly Color MaxTint = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color BuyTint = new(1f, 1f, 1f, 1f);

    [Serialized] private Text? _priceText;
    [Serialized] private SceneObject? _currencyIcon;
    [Serialized] private Image? _background;
    [Serialized] private global::UpgradeSystem<T>? _upgradeSystem;

    protected override void OnEnable()
    {
        if (_upgradeSystem != null) _upgradeSystem.onValueChanged += UpdateUI;
        UpdateUI();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_upgradeSystem != null) _upgradeSystem.onValueChanged -= UpdateUI;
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
    }
}

public class UI_IntUpgradeSystemButton : UI_UpgradeSystemButton<int>
{
}

public class UI_FloatUpgradeSystemButton : UI_UpgradeSystemButton<float>
{
}
