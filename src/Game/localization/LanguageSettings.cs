using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Localization;

/// <summary>
/// Puts the language setting into effect, at start and whenever it changes: the first start
/// takes the system's language and keeps it in the settings; then every text is shown through
/// that language's <see cref="StringTable"/> and every number written its way. English needs no
/// table. A language put on the texts by someone else (the stand-in for trying layouts) stays
/// while English is chosen.
/// </summary>
public class LanguageSettings : Component
{
    /// <summary>Where a language's table is found: "Strings de".</summary>
    public const string TablePrefix = "Strings ";

    private GameSettings? _settings;
    private Func<string, string>? _applied;

    /// <summary>The table of the language shown; null for English.</summary>
    public StringTable? Table { get; private set; }

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        if (_settings.Get(SettingsTable.Language) == LanguageSetting.NotChosen) _settings.Set(SettingsTable.Language, LanguageChoice.FromSystem(World.GetService<IUserLocale>()));
        _settings.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_settings != null) _settings.Changed -= Apply;
        _settings = null;
    }

    public void Apply()
    {
        var code = (_settings ?? GameSettings.Of(World)).Get(SettingsTable.Language);
        var table = code is LanguageChoice.English or LanguageSetting.NotChosen ? null : World.FindAsset<StringTable>(TablePrefix + code);
        NumberText.Culture = table?.Culture ?? System.Globalization.CultureInfo.InvariantCulture;
        if (table == Table && (table == null) == (_applied == null)) return;
        Table = table;
        var display = TextDisplay.Of(World);
        if (table != null)
        {
            _applied = table.Show;
            display.Language = _applied;
        }
        else if (_applied != null)
        {
            if (ReferenceEquals(display.Language, _applied)) display.Language = null;
            _applied = null;
        }
    }
}
