using System.Text.Json;

namespace ShortOrder.Game.Settings;

/// <summary>When a changed setting shows: at once, or only once the game starts again.</summary>
public enum SettingApplies
{
    AtOnce,
    AtNextStart,
}

/// <summary>
/// One entry of <see cref="SettingsTable"/>: the setting's name in the settings file, its default,
/// what it accepts and when a change shows. A <see cref="GameSettings"/> keeps one value per entry;
/// the file, the screen and the tests go through the entries and know no setting by itself.
/// </summary>
public abstract class Setting
{
    private protected Setting(string name, SettingApplies applies)
    {
        Name = name;
        Applies = applies;
    }

    /// <summary>The field in the settings file, also the name the screen's content uses.</summary>
    public string Name { get; }

    public SettingApplies Applies { get; }

    /// <summary>The place of the setting's value in a <see cref="GameSettings"/>, given by the table.</summary>
    internal int Index { get; set; } = -1;

    internal abstract object BoxedDefault { get; }

    /// <summary>The value a file field holds, or null with <paramref name="problem"/> saying what is wrong with it.</summary>
    internal abstract object? Read(JsonElement value, out string problem);

    internal abstract void Write(Utf8JsonWriter writer, object value);

    public override string ToString() => Name;
}

/// <summary>A setting holding a <typeparamref name="T"/>.</summary>
public abstract class Setting<T> : Setting
    where T : notnull
{
    private protected Setting(string name, T defaultValue, SettingApplies applies)
        : base(name, applies)
    {
        Default = defaultValue;
    }

    public T Default { get; }

    internal override object BoxedDefault => Default;

    /// <summary>
    /// What a set value becomes: brought into range, or <paramref name="previous"/> when it is no
    /// value of this setting at all.
    /// </summary>
    public abstract T Normalize(T value, T previous);

    internal override object? Read(JsonElement value, out string problem)
    {
        if (TryRead(value, out var read))
        {
            problem = "";
            return read;
        }
        problem = Name + " " + Expected;
        return null;
    }

    internal override void Write(Utf8JsonWriter writer, object value) => Write(writer, (T)value);

    /// <summary>Reads a file field; false when it is no valid value (out of range included).</summary>
    protected abstract bool TryRead(JsonElement value, out T read);

    protected abstract void Write(Utf8JsonWriter writer, T value);

    /// <summary>What a good value is, in the warning about a bad one ("not true or false").</summary>
    protected abstract string Expected { get; }
}
