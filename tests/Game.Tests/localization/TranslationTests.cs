using ShortOrder.Engine.UI;
using ShortOrder.Game.Languages;
using ShortOrder.Game.Localization;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.Layout;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Localization;

public class TranslationTests
{
    public static TheoryData<string> Translated()
    {
        var data = new TheoryData<string>();
        foreach (var code in LanguageChoice.Codes)
        {
            if (code != LanguageChoice.English) data.Add(code);
        }
        return data;
    }

    // Every text shown on every screen has an entry in every language, so a new text cannot be
    // left in English: the walk records each text the table has nothing for.
    [Theory]
    [MemberData(nameof(Translated))]
    public void EveryTextTheScreensShowHasAnEntry(string code)
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        using var game = new RealGame(
            beforeLoad: world =>
            {
                world.SetService<ITextMeasurer>(new LayoutFont());
                GameSettings.Of(world).Set(SettingsTable.Language, code);
            },
            beforeStart: world =>
            {
                var table = world.FindAsset<StringTable>(LanguageSettings.TablePrefix + code)!;
                TextDisplay.Of(world).Language = text =>
                {
                    if (StringTable.HasWords(text) && table.TryShow(text) == null) missing.Add(text);
                    return table.Show(text);
                };
            });

        // Texts are put in the language when they are fitted, as the painter does.
        ScreenWalk.Run(game, _ => TextLayoutCheck.Faults(game.World, 0f));

        Assert.True(missing.Count == 0, $"{missing.Count} texts without an entry in {code}:\n" + string.Join("\n", missing.Select(t => "\"" + t.Replace("\n", "\\n") + "\"")));
    }

    // A whole entry wins over a pattern; a pattern's parts are figures or texts of their own,
    // shown in the language too; words no entry covers leave the text without one.
    [Fact]
    public void PatternsFillTheirPartsInTheLanguage()
    {
        using var game = new RealGame(beforeLoad: world => GameSettings.Of(world).Set(SettingsTable.Language, "de"));
        var table = game.World.FindAsset<StringTable>(LanguageSettings.TablePrefix + "de")!;

        Assert.Equal("Stufe 12", table.Show("Level 12"));
        Assert.Equal("Aufwerten", table.Show("Level up"));
        Assert.Equal("Du warst 2 Std. 5 Min. weg", table.Show("You were away for 2 h 5 min"));
        Assert.Equal("+1.234/Min. · rechnet sich in 3 Min.", table.Show("+1.234/min · pays back in 3 min"));
        Assert.Equal("Einkommen Unendlich/Min.", table.Show("Income Infinity/min"));
        Assert.Equal("Serviere 1.000.000 Gerichte", table.Show("Serve 1,000,000 dishes"));
        Assert.Null(table.TryShow("Level up the moon"));
        Assert.Equal("Level up the moon", table.Show("Level up the moon"));
    }

    // Each language writes figures its own way, through the one number formatter, and every
    // text on the screen follows a change of language at once.
    [Theory]
    [InlineData("en", "1,234", "12.3K", "Settings")]
    [InlineData("de", "1.234", "12,3K", "Einstellungen")]
    [InlineData("fr", "1\u00a0234", "12,3K", "Paramètres")]
    [InlineData("es", "1.234", "12,3K", "Ajustes")]
    [InlineData("pt-BR", "1.234", "12,3K", "Configurações")]
    public void NumbersAndTextsFollowTheLanguage(string code, string thousand, string compact, string settings)
    {
        using var game = new RealGame(beforeLoad: world => GameSettings.Of(world).Set(SettingsTable.Language, "fr"));
        GameSettings.Of(game.World).Set(SettingsTable.Language, code);
        game.Run(0.1);

        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(thousand), NumberText.Format(1234));
        Assert.Equal(compact, NumberText.Format(12_345));
        Assert.Equal(settings, TextDisplay.Of(game.World).Show("Settings"));
    }

    // English leaves a language put on the texts by someone else (the stand-in for layouts) alone.
    [Fact]
    public void EnglishLeavesAnotherLanguageOnTheTexts()
    {
        using var game = new RealGame(beforeLoad: world => TextDisplay.Of(world).Language = PseudoLanguage.Show);
        Assert.Equal(PseudoLanguage.Show("Shop"), TextDisplay.Of(game.World).Show("Shop"));
    }

    // The first start takes the system's language and keeps it, so a later change of the
    // system's language does not change the game's.
    [Fact]
    public void TheFirstStartKeepsTheSystemsLanguage()
    {
        var folder = Path.Combine(Path.GetTempPath(), "so-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new RealGame(dataFolder: folder)) GameSettings.Of(game.World).Flush();
            Assert.Contains($"\"language\": \"{LanguageChoice.FromSystem(platform: null)}\"", File.ReadAllText(Path.Combine(folder, GameSettings.FileName)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "", "de")]
    [InlineData("fr_CA.UTF-8", null, null, "", "fr")]
    [InlineData("en_US.UTF-8", null, "es_ES.UTF-8", "", "es")] // LC_ALL outranks LANG
    [InlineData("de_DE.UTF-8", "ja:pt_BR:de", null, "", "pt-BR")] // the first of LANGUAGE the game speaks
    [InlineData("pt_PT.UTF-8", null, null, "", "pt-BR")]
    [InlineData("C.UTF-8", null, null, "de-DE", "en")] // C says English, not "ask further"
    [InlineData(null, null, null, "es-MX", "es")] // no variables: the interface language
    [InlineData("ja_JP.UTF-8", null, null, "ja-JP", "en")]
    [InlineData(null, null, null, "", "en")]
    public void TheSystemsLanguageIsFound(string? lang, string? language, string? all, string uiCulture, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LANG"] = lang, ["LANGUAGE"] = language, ["LC_ALL"] = all };
        Assert.Equal(expected, LanguageChoice.FromSystem(name => variables[name], uiCulture));
    }
}
