/*
 * Stores the language as a code and accepts only the entries of LanguageChoice.Codes or the empty
 * NotChosen, which LanguageSettings replaces with the system's language when it is enabled.
 */
using System.Text.Json;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Localization;

/// <summary>
/// The language the game speaks, by code ("en", "de", "fr", "es", "pt-BR"); empty until the first
/// start picks the system's. The settings screen steps through the codes.
/// </summary>
public sealed class LanguageSetting : Setting<string>, IChoiceSetting
{
    public const string NotChosen = "";

    public LanguageSetting(string name)
        : base(name, NotChosen, SettingApplies.AtOnce)
    {
    }

    protected override string Expected => "not one of " + string.Join(", ", LanguageChoice.Codes.Select(c => "\"" + c + "\""));

    /// <summary>
    /// Codes are compared exactly, so "DE" is refused and the previous value stays.
    /// </summary>
    public override string Normalize(string value, string previous) =>
        value == NotChosen || LanguageChoice.Codes.Contains(value) ? value : previous;

    /// <summary>
    /// An unknown code is still left in read when this returns false, so read counts only on true.
    /// </summary>
    protected override bool TryRead(JsonElement value, out string read)
    {
        read = NotChosen;
        if (value.ValueKind != JsonValueKind.String) return false;
        read = value.GetString() ?? NotChosen;
        return read == NotChosen || LanguageChoice.Codes.Contains(read);
    }

    protected override void Write(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value);

    int IChoiceSetting.IndexIn(GameSettings settings) => IndexOf(settings.Get(this));

    /// <summary>
    /// NotChosen has index -1, which Max raises to 0, so it steps as English does, to "de"; the
    /// last code, "pt-BR", wraps round to "en".
    /// </summary>
    void IChoiceSetting.Step(GameSettings settings) =>
        settings.Set(this, LanguageChoice.Codes[(Math.Max(0, IndexOf(settings.Get(this))) + 1) % LanguageChoice.Codes.Count]);

    string IChoiceSetting.NameIn(GameSettings settings) => settings.Get(this);

    private static int IndexOf(string code)
    {
        for (var i = 0; i < LanguageChoice.Codes.Count; i++)
        {
            if (LanguageChoice.Codes[i] == code) return i;
        }
        return -1;
    }
}
