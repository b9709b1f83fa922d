using System.Globalization;
using System.Text.Json;

namespace ShortOrder.Game.Settings;

/// <summary>A number from <see cref="Minimum"/> to <see cref="Maximum"/>; the screen shows it in percent.</summary>
public sealed class RangeSetting : Setting<float>
{
    public RangeSetting(string name, float defaultValue, float minimum, float maximum, SettingApplies applies = SettingApplies.AtOnce)
        : base(name, defaultValue, applies)
    {
        if (!(minimum <= defaultValue && defaultValue <= maximum)) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{name}: the default is outside {minimum}..{maximum}");
        Minimum = minimum;
        Maximum = maximum;
    }

    public float Minimum { get; }

    public float Maximum { get; }

    protected override string Expected => "out of range or not a number";

    // NaN and infinities are never a value: the one before stays.
    public override float Normalize(float value, float previous) =>
        float.IsFinite(value) ? Math.Clamp(value, Minimum, Maximum) : previous;

    protected override bool TryRead(JsonElement value, out float read)
    {
        read = 0f;
        // Compared as written to the file: 0.8 read back is the 0.8f it was, not a hair under it.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number)) return false;
        var single = (float)number;
        if (!(single >= Minimum && single <= Maximum)) return false;
        read = single;
        return true;
    }

    protected override void Write(Utf8JsonWriter writer, float value) =>
        writer.WriteRawValue(value.ToString("0.###", CultureInfo.InvariantCulture));
}

/// <summary>On or off.</summary>
public sealed class FlagSetting : Setting<bool>
{
    public FlagSetting(string name, bool defaultValue, SettingApplies applies = SettingApplies.AtOnce)
        : base(name, defaultValue, applies)
    {
    }

    protected override string Expected => "not true or false";

    public override bool Normalize(bool value, bool previous) => value;

    protected override bool TryRead(JsonElement value, out bool read)
    {
        read = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    protected override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);
}

/// <summary>
/// One of the values of <typeparamref name="TEnum"/>, written by name: the enum's own names with
/// a lower-case first letter ("auto" for <c>Auto</c>). The screen steps through them in order.
/// </summary>
public sealed class ChoiceSetting<TEnum> : Setting<TEnum>, IChoiceSetting
    where TEnum : struct, Enum
{
    private readonly TEnum[] _values = Enum.GetValues<TEnum>();
    private readonly string[] _names;

    public ChoiceSetting(string name, TEnum defaultValue, SettingApplies applies = SettingApplies.AtOnce)
        : base(name, defaultValue, applies)
    {
        _names = Array.ConvertAll(_values, v => FileName(v.ToString()));
    }

    public IReadOnlyList<string> Names => _names;

    protected override string Expected => "not one of " + string.Join(", ", Array.ConvertAll(_names, n => "\"" + n + "\""));

    public override TEnum Normalize(TEnum value, TEnum previous) => Array.IndexOf(_values, value) >= 0 ? value : previous;

    /// <summary>The value's name in the file.</summary>
    public string NameOf(TEnum value)
    {
        var index = Array.IndexOf(_values, value);
        return index >= 0 ? _names[index] : NameOf(Default);
    }

    int IChoiceSetting.IndexIn(GameSettings settings) => Array.IndexOf(_values, settings.Get(this));

    void IChoiceSetting.Step(GameSettings settings) =>
        settings.Set(this, _values[(Array.IndexOf(_values, settings.Get(this)) + 1) % _values.Length]);

    string IChoiceSetting.NameIn(GameSettings settings) => NameOf(settings.Get(this));

    protected override bool TryRead(JsonElement value, out TEnum read)
    {
        read = Default;
        if (value.ValueKind != JsonValueKind.String) return false;
        var index = Array.IndexOf(_names, value.GetString());
        if (index < 0) return false;
        read = _values[index];
        return true;
    }

    protected override void Write(Utf8JsonWriter writer, TEnum value) => writer.WriteStringValue(NameOf(value));

    private static string FileName(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}

/// <summary>A choice as the screen sees it, whatever its enum.</summary>
internal interface IChoiceSetting
{
    int IndexIn(GameSettings settings);

    void Step(GameSettings settings);

    string NameIn(GameSettings settings);
}
