using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>How the window smooths edges; the choice takes effect at the next start.</summary>
public enum AntiAliasing
{
    Auto,
    Msaa,
    Off,
}

/// <summary>
/// The player's settings, apart from the game's progress: volumes, mute, the window and what
/// the host shows. Every change that sticks is told to <see cref="Changed"/> and written to
/// <see cref="FileName"/>: at once, unless the last write was less than
/// <see cref="WriteIntervalSeconds"/> ago (a slider being dragged), in which case it waits for
/// <see cref="FlushIfDue"/> or <see cref="Flush"/>. Values are kept in range whatever is set.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const double WriteIntervalSeconds = 0.25;

    private readonly string? _folder;
    private readonly LogConsole? _log;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _muted;
    private bool _fullscreen;
    private bool _showFrameRate;
    private AntiAliasing _antiAliasing = AntiAliasing.Auto;
    private double _lastWrite = double.NegativeInfinity;
    private bool _dirty;

    /// <summary>Settings at their defaults, kept in memory only.</summary>
    public GameSettings()
    {
    }

    /// <summary>Settings saved into <paramref name="folder"/> whenever they change.</summary>
    public GameSettings(string folder, LogConsole log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>Raised after every change, once the file has been written.</summary>
    public event Action? Changed;

    /// <summary>The world's settings, read from its data folder the first time they are asked for.</summary>
    public static GameSettings Of(World world)
    {
        // Asked every frame by the host's keys: no closure unless the file is read.
        var settings = world.GetService<GameSettings>();
        if (settings != null) return settings;
        settings = SettingsFile.Load(world.Application.PersistentDataPath, world.Console);
        world.SetService(settings);
        return settings;
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set => Set(ref _musicVolume, SettingsFile.Volume(value, _musicVolume));
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => Set(ref _effectsVolume, SettingsFile.Volume(value, _effectsVolume));
    }

    public bool Muted
    {
        get => _muted;
        set => Set(ref _muted, value);
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value);
    }

    public bool ShowFrameRate
    {
        get => _showFrameRate;
        set => Set(ref _showFrameRate, value);
    }

    public AntiAliasing AntiAliasing
    {
        get => _antiAliasing;
        set => Set(ref _antiAliasing, Enum.IsDefined(value) ? value : _antiAliasing);
    }

    /// <summary>The file's path, or null for settings kept in memory.</summary>
    public string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    // Used while reading the file: no write, no notification.
    internal void Restore(float music, float effects, bool muted, bool fullscreen, bool showFrameRate, AntiAliasing antiAliasing)
    {
        _musicVolume = music;
        _effectsVolume = effects;
        _muted = muted;
        _fullscreen = fullscreen;
        _showFrameRate = showFrameRate;
        _antiAliasing = antiAliasing;
    }

    /// <summary>True while a change waits to be written.</summary>
    public bool HasUnwrittenChanges => _dirty;

    /// <summary>Writes a waiting change once the interval since the last write has passed.</summary>
    public void FlushIfDue()
    {
        if (_dirty && SinceLastWrite() >= WriteIntervalSeconds) Flush();
    }

    /// <summary>Writes a waiting change now.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        _lastWrite = Clock();
        if (_folder != null) SettingsFile.Write(_folder, this, _log);
    }

    /// <summary>Seconds of real time, for spacing the writes; tests turn it by hand.</summary>
    internal Func<double> Clock { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    private double SinceLastWrite() => Clock() - _lastWrite;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        FlushIfDue();
        Changed?.Invoke();
    }
}
