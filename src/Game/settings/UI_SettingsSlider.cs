/*
 * Binds one number setting to a slider in both directions, percent on screen and a fraction in the
 * setting. Enabling looks the setting up and subscribes; from then on a drag goes through
 * OnSliderChanged into GameSettings, and its Changed event runs Refresh, which rewrites slider,
 * tint and label from the stored value. Disabling takes both subscriptions off again.
 */
using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using Color = ShortOrder.Engine.Color;

namespace ShortOrder.Game.Settings;

/// <summary>
/// A <see cref="RangeSetting"/> on a slider over its range in percent, with the value beside it. While all
/// sound is muted its coloured parts turn grey, so the slider does not claim to be playing.
/// </summary>
public class UI_SettingsSlider : Component, IContentCheck
{
    [Serialized] private string _setting = "";
    [Serialized] private Slider? _slider;
    [Serialized] private Text? _valueLabel;
    [Serialized] private string _format = "{0}%";
    [Serialized] private Graphic[] _mutedTinted = Array.Empty<Graphic>();
    [Serialized] private Color _mutedColor = new(0.64f, 0.66f, 0.68f, 1f);

    private GameSettings? _settings;
    private RangeSetting? _entry;
    private int _shown = -1;
    private Color[] _liveColors = Array.Empty<Color>();
    private bool? _shownMuted;

    protected override void Awake()
    {
        // The live colours are read here, before ShowMuted can grey a graphic; read later, they
        // could be the grey itself. An empty slot gets white only to keep the two arrays' indexes
        // matched.
        _liveColors = new Color[_mutedTinted.Length];
        for (var i = 0; i < _mutedTinted.Length; i++) _liveColors[i] = _mutedTinted[i]?.Color ?? Color.White;
    }

    protected override void OnEnable()
    {
        _entry = SettingsRow.Find<RangeSetting>(_setting);
        if (_entry == null) return;
        _settings = GameSettings.Of(World);
        _settings.Changed += Refresh;
        if (_slider != null)
        {
            // A range of 0 to 1 becomes 0 to 100. It is set before the listener is added, so a
            // value change it causes is not written to the setting.
            _slider.MinValue = _entry.Minimum * 100f;
            _slider.MaxValue = _entry.Maximum * 100f;
        }
        _slider?.onValueChanged.AddListener(OnSliderChanged);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_settings != null) _settings.Changed -= Refresh;
        _slider?.onValueChanged.RemoveListener(OnSliderChanged);
        _settings = null;
    }

    public void CheckContent(ContentCheck check) => SettingsRow.Check<RangeSetting>(check, _setting, "a number");

    private void OnSliderChanged(float percent)
    {
        if (_entry != null) _settings?.Set(_entry, percent / 100f);
    }

    private void Refresh()
    {
        if (_settings == null || _entry == null) return;
        var percent = (int)MathF.Round(_settings.Get(_entry) * 100f);
        // Set without notifying: otherwise OnSliderChanged would store the rounded percent,
        // turning 0.346 into 0.35.
        _slider?.SetValueWithoutNotify(percent);
        ShowMuted(_settings.Get(SettingsTable.Muted));
        if (_valueLabel == null || percent == _shown) return;
        _shown = percent;
        _valueLabel.Value = string.Format(CultureInfo.InvariantCulture, _format, percent);
    }

    private void ShowMuted(bool muted)
    {
        // Null until the first call, so that one paints whichever state it is given.
        if (_shownMuted == muted) return;
        _shownMuted = muted;
        for (var i = 0; i < _mutedTinted.Length; i++)
        {
            if (_mutedTinted[i] != null) _mutedTinted[i].Color = muted ? _mutedColor : _liveColors[i];
        }
    }
}
