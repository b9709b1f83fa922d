namespace ShortOrder.Game.Settings;

/// <summary>
/// Every setting the player has, one entry each, in the order the settings file lists them.
/// Adding a setting is adding an entry here: the file reads and writes it, a damaged value
/// falls back to its default with the file's one warning, the screen's rows find it by name and
/// the settings tests cover it. Whoever applies it reads it with <see cref="GameSettings.Get{T}"/>
/// and follows <see cref="GameSettings.Changed"/>.
/// </summary>
public static class SettingsTable
{
    // First, so that it exists when the entries below add themselves.
    private static readonly List<Setting> Entries = new();

    public static readonly RangeSetting MusicVolume = Add(new RangeSetting("musicVolume", 1f, 0f, 1f));
    public static readonly RangeSetting EffectsVolume = Add(new RangeSetting("effectsVolume", 1f, 0f, 1f));
    public static readonly FlagSetting Muted = Add(new FlagSetting("muted", false));
    public static readonly FlagSetting Fullscreen = Add(new FlagSetting("fullscreen", false));
    public static readonly FlagSetting ShowFrameRate = Add(new FlagSetting("showFrameRate", false));
    public static readonly ChoiceSetting<AntiAliasing> AntiAliasing = Add(new ChoiceSetting<AntiAliasing>("antiAliasing", Settings.AntiAliasing.Auto, SettingApplies.AtNextStart));
    public static readonly ChoiceSetting<Numbers.Notation> Notation = Add(new ChoiceSetting<Numbers.Notation>("notation", Numbers.Notation.Letters));
    public static readonly RangeSetting TextScale = Add(new RangeSetting("textScale", 1f, 0.8f, 1.5f));
    public static readonly ChoiceSetting<Comfort.Palette> Palette = Add(new ChoiceSetting<Comfort.Palette>("palette", Comfort.Palette.Standard));
    public static readonly FlagSetting ReducedMotion = Add(new FlagSetting("reducedMotion", false));
    public static readonly FlagSetting HighContrast = Add(new FlagSetting("highContrast", false));
    public static readonly FlagSetting Keys = Add(new FlagSetting("keys", true));
    // How many levels the station panel buys at a press; its button and the B key step through them.
    public static readonly ChoiceSetting<Bulk.BulkAmount> BulkBuy = Add(new ChoiceSetting<Bulk.BulkAmount>("bulkBuy", Bulk.BulkAmount.One));
    // Off: an absence earns nothing and nothing is shown for it.
    public static readonly FlagSetting TimeAway = Add(new FlagSetting("timeAway", true));

    // The language's code; empty until the first start takes the system's.
    public static readonly Localization.LanguageSetting Language = Add(new Localization.LanguageSetting("language"));

    public static IReadOnlyList<Setting> All => Entries;

    /// <summary>The entry of that name, or null.</summary>
    public static Setting? Find(string name)
    {
        foreach (var entry in Entries)
        {
            if (entry.Name == name) return entry;
        }
        return null;
    }

    private static T Add<T>(T entry)
        where T : Setting
    {
        if (Find(entry.Name) != null) throw new InvalidOperationException($"A second setting named {entry.Name}.");
        entry.Index = Entries.Count;
        Entries.Add(entry);
        return entry;
    }
}

/// <summary>How the window smooths edges; the choice takes effect at the next start.</summary>
public enum AntiAliasing
{
    Auto,
    Msaa,
    Off,
}
