using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>
/// Turns the volume settings into the mixer's group gains: the music channel follows the music
/// volume, the effect channels the effects volume; mute silences everything, whatever its group.
/// It also writes a settings change that had to wait (a slider dragged), once it is due, and any
/// still waiting when the game quits.
/// </summary>
public class SettingsMixer : Component
{
    [Serialized] private AudioMixer? _mixer;
    [Serialized] private string _musicChannel = "Music";
    [Serialized] private List<string> _effectsChannels = new();

    private GameSettings? _settings;

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_settings == null) return;
        _settings.Changed -= Apply;
        _settings.Flush();
        _settings = null;
    }

    protected override void Update() => _settings?.FlushIfDue();

    protected override void OnApplicationQuit() => _settings?.Flush();

    public void Apply()
    {
        var settings = _settings ?? GameSettings.Of(World);
        AudioMaster.Of(World).Volume = settings.Get(SettingsTable.Muted) ? 0f : 1f;
        if (_mixer == null) return;
        foreach (var group in _mixer.FindMatchingGroups(_musicChannel)) group.gain = settings.Get(SettingsTable.MusicVolume);
        foreach (var channel in _effectsChannels)
        {
            foreach (var group in _mixer.FindMatchingGroups(channel)) group.gain = settings.Get(SettingsTable.EffectsVolume);
        }
    }
}
