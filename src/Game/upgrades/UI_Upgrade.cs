using System.Globalization;
using KT;
using KT.Systems.Audio;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// One shop entry. Its click buys through the current level's catalogue, whether or not the
// player can pay: an unaffordable purchase simply changes nothing.
public class UI_Upgrade : ButtonElement
{
    [Serialized] private Image? _icon;
    [Serialized] private Text? _price;
    [Serialized] private Text? _name;
    [Serialized] private Text? _description;
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private AudioData? _purchaseSound;
    [Serialized] private AudioData? _refusedSound;

    private Action? _onClick;
    private UpgradeEntry? _data;

    public UpgradeEntry? Data => _data;

    public void Set(UpgradeEntry data, Action? onClick)
    {
        _data = data;
        _onClick = onClick;
        if (_icon != null) _icon.Sprite = data.Icon;
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        var price = catalogue?.PriceOf(data) ?? data.Price;
        if (_price != null) _price.Value = price.ToString(CultureInfo.InvariantCulture);
        if (_name != null) _name.Value = data.Name;
        if (_description != null) _description.Value = data.Description;
        // The list is rebuilt on every coin change, so each build can show whether the entry
        // is affordable now. The button stays clickable: an unaffordable purchase changes nothing.
        var graphic = ThisButton?.TargetGraphic;
        if (graphic != null && catalogue != null && !catalogue.CanAfford(data))
        {
            var c = graphic.Color;
            graphic.Color = new Color(c.R * 0.55f + 0.3f, c.G * 0.55f + 0.3f, c.B * 0.55f + 0.3f, c.A);
        }
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        if (catalogue != null && _data != null)
        {
            catalogue.Purchase(_data);
            var sound = catalogue.IsPurchased(_data) ? _purchaseSound : _refusedSound;
            sound?.Play();
        }
        _onClick?.Invoke();
    }
}
