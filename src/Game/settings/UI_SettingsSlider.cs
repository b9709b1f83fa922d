using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Settings;

/// <summary>A volume setting on a slider from 0 to 100, with its value in percent beside it.</summary>
public class UI_SettingsSlider : Component
{
    [Serialized] private SettingsField _setting = SettingsField.EffectsVolume;
    [Serialized] private Slider? _slider;
    [Serialized] private Text? _valueLabel;
    [Serialized] private string _format = "{0}%";

    private GameSettings? _settings;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += Refresh;
        _slider?.onValueChanged.AddListener(OnSliderChanged);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_settings != null) _settings.Changed -= Refresh;
        _slider?.onValueChanged.RemoveListener(OnSliderChanged);
        _settings = null;
    }

    private void OnSliderChanged(float percent) => _settings?.SetVolume(_setting, percent / 100f);

    private void Refresh()
    {
        if (_settings == null) return;
        var percent = (int)MathF.Round(_settings.GetVolume(_setting) * 100f);
        _slider?.SetValueWithoutNotify(percent);
        if (_valueLabel == null || percent == _shown) return;
        _shown = percent;
        _valueLabel.Value = string.Format(CultureInfo.InvariantCulture, _format, percent);
    }
}
