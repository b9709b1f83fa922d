using KT.UI.Message;
using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>Says so in a notice when the sound is muted or comes back, whatever did it (the M key, say).</summary>
public class UI_MuteToast : Component
{
    [Serialized] private UI_Toast? _toast;
    [Serialized] private string _mutedText = "Sound off";
    [Serialized] private string _unmutedText = "Sound on";

    private GameSettings? _settings;
    private bool _muted;

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _muted = _settings.Get(SettingsTable.Muted);
        _settings.Changed += OnChanged;
    }

    protected override void OnDisable()
    {
        if (_settings != null) _settings.Changed -= OnChanged;
        _settings = null;
    }

    private void OnChanged()
    {
        if (_settings == null || _settings.Get(SettingsTable.Muted) == _muted) return;
        _muted = _settings.Get(SettingsTable.Muted);
        _toast?.Show(_muted ? _mutedText : _unmutedText);
    }
}
