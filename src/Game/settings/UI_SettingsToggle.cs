using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using Color = ShortOrder.Engine.Color;

namespace ShortOrder.Game.Settings;

/// <summary>An on/off setting on a button: a click flips it; the label and colour show which it is.</summary>
public class UI_SettingsToggle : ButtonElement
{
    [Serialized] private SettingsField _setting = SettingsField.Muted;
    [Serialized] private Text? _stateLabel;
    [Serialized] private Image? _stateImage;
    [Serialized] private string _onText = "On";
    [Serialized] private string _offText = "Off";
    [Serialized] private Color _onColor = new(0.24f, 0.75f, 0.42f, 1f);
    [Serialized] private Color _offColor = new(0.6f, 0.55f, 0.5f, 1f);

    private GameSettings? _settings;

    protected override void OnEnable()
    {
        base.OnEnable();
        _settings = GameSettings.Of(World);
        _settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_settings != null) _settings.Changed -= Refresh;
        _settings = null;
    }

    public override void OnButtonClick()
    {
        if (_settings == null) return;
        _settings.SetFlag(_setting, !_settings.GetFlag(_setting));
    }

    private void Refresh()
    {
        if (_settings == null) return;
        var on = _settings.GetFlag(_setting);
        if (_stateLabel != null) _stateLabel.Value = on ? _onText : _offText;
        if (_stateImage != null) _stateImage.Color = on ? _onColor : _offColor;
    }
}
