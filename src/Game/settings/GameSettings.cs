using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>
/// The player's settings, apart from the game's progress: one value for each entry of
/// <see cref="SettingsTable"/>, read with <see cref="Get{T}"/> and changed with <see cref="Set{T}"/>.
/// Every change that sticks is told to <see cref="Changed"/> and written to <see cref="FileName"/>:
/// at once, unless the last write was less than <see cref="WriteIntervalSeconds"/> ago (a slider
/// being dragged), in which case it waits for <see cref="FlushIfDue"/> or <see cref="Flush"/>.
/// Values are kept in range whatever is set.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const double WriteIntervalSeconds = 0.25;

    private readonly string? _folder;
    private readonly LogConsole? _log;
    private readonly object[] _values;
    private double _lastWrite = double.NegativeInfinity;
    private bool _dirty;

    /// <summary>Settings at their defaults, kept in memory only.</summary>
    public GameSettings()
    {
        var table = SettingsTable.All;
        _values = new object[table.Count];
        for (var i = 0; i < table.Count; i++) _values[i] = table[i].BoxedDefault;
    }

    /// <summary>Settings saved into <paramref name="folder"/> whenever they change.</summary>
    public GameSettings(string folder, LogConsole log)
        : this()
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

    public T Get<T>(Setting<T> setting)
        where T : notnull => (T)_values[setting.Index];

    public void Set<T>(Setting<T> setting, T value)
        where T : notnull
    {
        var previous = Get(setting);
        value = setting.Normalize(value, previous);
        if (EqualityComparer<T>.Default.Equals(previous, value)) return;
        _values[setting.Index] = value;
        _dirty = true;
        FlushIfDue();
        Changed?.Invoke();
    }

    /// <summary>The file's path, or null for settings kept in memory.</summary>
    public string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    internal object GetBoxed(Setting setting) => _values[setting.Index];

    // Used while reading the file: no write, no notification.
    internal void Restore(Setting setting, object value) => _values[setting.Index] = value;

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
}
