/*
 * Checks how settings travel between memory and their file: written and read back, defaulted when
 * missing or bad, held back when changes come quickly, and kept in play when a write fails. Each
 * test works in a data folder fixture and loads settings from it, and loading again from the same
 * folder shows what is really on disk. Those second loads often get a console of their own, so
 * their messages do not mix with the warnings being counted.
 */
using ShortOrder.Engine;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.Persistence;
using ShortOrder.TestKit;

namespace ShortOrder.Game.Tests.Settings;

public class SettingsFileTests
{
    /// <summary>
    /// Keeps only entries of warning severity, so errors and plain messages do not affect the
    /// counts in the tests.
    /// </summary>
    private static List<string> Warnings(World world) =>
        world.Console.Entries().FindAll(e => e.Severity == LogSeverity.Warning).ConvertAll(e => e.Text);

    // A value other than the default, for any entry of the table.
    private static void ChangeFromDefault(GameSettings settings, Setting setting)
    {
        switch (setting)
        {
            case RangeSetting range:
                // Takes whichever end of the range is not the default: the music volume defaults
                // to 1, so it goes to 0.
                settings.Set(range, range.Default == range.Minimum ? range.Maximum : range.Minimum);
                break;
            case FlagSetting flag:
                settings.Set(flag, !flag.Default);
                break;
            case IChoiceSetting choice:
                // Moves one choice on from the current one, so the settings must still hold the
                // default for the result to differ from it.
                choice.Step(settings);
                break;
            default:
                // A new kind of setting stops the tests here instead of staying at its default
                // unnoticed.
                throw new InvalidOperationException($"Teach this test the kind of {setting.Name}.");
        }
    }

    [Fact]
    public void EverySettingIsWrittenAndReadBackAtTheNextStart()
    {
        using var data = new DataFolderFixture();
        var settings = SettingsFile.Load(data.Folder, data.World.Console);
        var changes = 0;
        settings.Changed += () => changes++;

        foreach (var setting in SettingsTable.All) ChangeFromDefault(settings, setting);
        settings.Set(SettingsTable.Muted, settings.Get(SettingsTable.Muted)); // no change, no write

        // One notification for each entry and none for the repeated value of "muted".
        Assert.Equal(SettingsTable.All.Count, changes);
        // Changes made in quick succession wait to be written, so the file is complete only after
        // this.
        settings.Flush();
        var again = SettingsFile.Load(data.Folder, new LogConsole());
        foreach (var setting in SettingsTable.All)
        {
            // Without this, a setting that was never changed would pass the comparison below just
            // by being at its default.
            Assert.NotEqual(setting.BoxedDefault, again.GetBoxed(setting));
            Assert.Equal(settings.GetBoxed(setting), again.GetBoxed(setting));
        }
        // The names and the way values are written are what existing files hold.
        Assert.Contains("\"antiAliasing\": \"msaa\"", File.ReadAllText(data.PathOf(GameSettings.FileName)));
        Assert.Contains("\"musicVolume\": 0,", File.ReadAllText(data.PathOf(GameSettings.FileName)));
        // Written through a temporary file that is gone afterwards.
        Assert.Single(Directory.GetFiles(data.Folder));
        Assert.Empty(Warnings(data.World));
    }

    // Each entry's value replaced by something no setting takes: that one falls back, the rest stay.
    [Fact]
    public void EachSettingWithABadValueFallsBackToItsDefaultAndIsNamedInOneWarning()
    {
        foreach (var broken in SettingsTable.All)
        {
            // A new folder and console for each setting, so a warning can come only from the one
            // broken in this pass.
            using var data = new DataFolderFixture();
            var written = SettingsFile.Load(data.Folder, new LogConsole());
            foreach (var setting in SettingsTable.All) ChangeFromDefault(written, setting);
            written.Flush();
            var path = data.PathOf(GameSettings.FileName);
            var text = File.ReadAllText(path);
            // The 4 covers the two quotes, the colon and the space around the name. For "muted"
            // that is 5 + 4 = 9 characters, which puts the index on the first character of the
            // value.
            var at = text.IndexOf("\"" + broken.Name + "\": ", StringComparison.Ordinal) + broken.Name.Length + 4;
            // A value ends at its comma, or at the line break when it is the last entry and has
            // none.
            var end = text.IndexOfAny(new[] { ',', '\n' }, at);
            File.WriteAllText(path, text[..at] + "null" + text[end..]);

            var settings = SettingsFile.Load(data.Folder, data.World.Console);

            foreach (var setting in SettingsTable.All)
            {
                Assert.Equal(setting == broken ? setting.BoxedDefault : written.GetBoxed(setting), settings.GetBoxed(setting));
            }
            var warning = Assert.Single(Warnings(data.World));
            Assert.Contains(broken.Name, warning, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFileFromBeforeASettingExistedGivesItsDefaultWithoutAWarning()
    {
        using var data = new DataFolderFixture();
        Directory.CreateDirectory(data.Folder);
        // Most settings are absent here, and that is silent; a setting present with a null value
        // is what earns a warning. The comment and the trailing comma are accepted as well.
        File.WriteAllText(data.PathOf(GameSettings.FileName), "{ \"musicVolume\": 0.5, \"muted\": true, // an older file\n }");

        var settings = SettingsFile.Load(data.Folder, data.World.Console);

        Assert.Equal(0.5f, settings.Get(SettingsTable.MusicVolume));
        Assert.True(settings.Get(SettingsTable.Muted));
        Assert.Equal(SettingsTable.EffectsVolume.Default, settings.Get(SettingsTable.EffectsVolume));
        Assert.Empty(Warnings(data.World));
    }

    [Fact]
    public void ChangesInQuickSuccessionWaitAndAreWrittenTogether()
    {
        using var data = new DataFolderFixture();
        var settings = SettingsFile.Load(data.Folder, data.World.Console);
        var path = data.PathOf(GameSettings.FileName);
        var now = 100.0;
        // Time moves only when the test moves it, so the waiting below does not depend on the
        // speed of the machine.
        settings.Clock = () => now;

        settings.Set(SettingsTable.MusicVolume, 0.5f); // the first change is written at once
        Assert.Equal(0.5f, SettingsFile.Load(data.Folder, new LogConsole()).Get(SettingsTable.MusicVolume));
        now += 0.1;
        settings.Set(SettingsTable.MusicVolume, 0.4f); // a slider dragged on: it waits
        now += 0.1;
        settings.Set(SettingsTable.MusicVolume, 0.3f);
        // Only 0.2 seconds have passed since the first write, so nothing is due and the file keeps
        // 0.5.
        settings.FlushIfDue();
        Assert.True(settings.HasUnwrittenChanges);
        Assert.Equal(0.5f, SettingsFile.Load(data.Folder, new LogConsole()).Get(SettingsTable.MusicVolume));

        now += GameSettings.WriteIntervalSeconds;
        settings.FlushIfDue();

        Assert.False(settings.HasUnwrittenChanges);
        // One write carries the latest value; the 0.4 in between was replaced while it waited.
        Assert.Equal(0.3f, SettingsFile.Load(data.Folder, new LogConsole()).Get(SettingsTable.MusicVolume));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void NoFileIsAFirstStartWithTheDefaultsAndNoWarning()
    {
        using var data = new DataFolderFixture();

        var settings = SettingsFile.Load(data.Folder, data.World.Console);

        Assert.Equal(1f, settings.Get(SettingsTable.MusicVolume));
        Assert.Equal(1f, settings.Get(SettingsTable.EffectsVolume));
        Assert.False(settings.Get(SettingsTable.Muted));
        Assert.False(settings.Get(SettingsTable.Fullscreen));
        Assert.Equal(AntiAliasing.Auto, settings.Get(SettingsTable.AntiAliasing));
        Assert.Empty(Warnings(data.World));
        // Loading only looks for the file: the folder is not created until there is something to
        // write.
        Assert.False(Directory.Exists(data.Folder));
    }

    // Each bad file keeps what is good in it, and says once what was not.
    [Theory]
    [InlineData("", 1f, false, "empty")]
    [InlineData("{ \"musicVolume\": 0.5", 1f, false, "JSON")]
    [InlineData("[0.5, true]", 1f, false, "object")]
    [InlineData("{ \"musicVolume\": 1.5, \"effectsVolume\": 0.4, \"muted\": true, \"fullscreen\": false, \"showFrameRate\": false, \"antiAliasing\": \"auto\" }", 1f, true, "musicVolume")]
    [InlineData("{ \"musicVolume\": -0.1, \"effectsVolume\": 0.4, \"muted\": true, \"fullscreen\": false, \"showFrameRate\": false, \"antiAliasing\": \"auto\" }", 1f, true, "musicVolume")]
    [InlineData("{ \"musicVolume\": \"loud\", \"effectsVolume\": 0.4, \"muted\": true, \"fullscreen\": false, \"showFrameRate\": false, \"antiAliasing\": \"auto\" }", 1f, true, "musicVolume")]
    [InlineData("{ \"musicVolume\": 0.5, \"effectsVolume\": 0.4, \"muted\": \"yes\", \"fullscreen\": false, \"showFrameRate\": false, \"antiAliasing\": \"auto\" }", 0.5f, false, "muted")]
    [InlineData("{ \"musicVolume\": 0.5, \"effectsVolume\": 0.4, \"muted\": true, \"fullscreen\": false, \"showFrameRate\": false, \"antiAliasing\": \"ultra\" }", 0.5f, true, "antiAliasing")]
    [InlineData("{ \"musicVolume\": 0.5, \"muted\": true, // comments and a trailing comma are read\n \"fullscreen\": 3, }", 0.5f, true, "fullscreen")]
    public void ADamagedFileGivesTheDefaultsForWhatIsBadAndOneWarning(string contents, float music, bool muted, string named)
    {
        using var data = new DataFolderFixture();
        Directory.CreateDirectory(data.Folder);
        File.WriteAllText(data.PathOf(GameSettings.FileName), contents);

        var settings = SettingsFile.Load(data.Folder, data.World.Console);

        // Text that cannot be read as a whole object loses everything, so the 0.5 in the unclosed
        // one gives way to the default of 1. A bad value in a good object costs only itself. It is
        // not clamped either: -0.1 gives the default of 1, not 0.
        Assert.Equal(music, settings.Get(SettingsTable.MusicVolume));
        Assert.Equal(muted, settings.Get(SettingsTable.Muted));
        var warning = Assert.Single(Warnings(data.World));
        Assert.Contains(named, warning, StringComparison.Ordinal);
        // The next change writes a whole, good file again.
        settings.Set(SettingsTable.Fullscreen, true);
        // Skips the warning from the load, so that anything logged by the write would be left
        // over.
        Assert.Empty(Warnings(data.World)[1..]);
        var again = SettingsFile.Load(data.Folder, new LogConsole());
        Assert.Equal(music, again.Get(SettingsTable.MusicVolume));
        Assert.True(again.Get(SettingsTable.Fullscreen));
    }

    [Fact]
    public void AFolderOrAHugeFileInItsPlaceIsNotRead()
    {
        using var data = new DataFolderFixture();
        Directory.CreateDirectory(data.PathOf(GameSettings.FileName));
        Assert.Equal(1f, SettingsFile.Load(data.Folder, data.World.Console).Get(SettingsTable.MusicVolume));

        using var other = new DataFolderFixture();
        Directory.CreateDirectory(other.Folder);
        // The spaces sit inside a valid object, so its size alone keeps the 0.5 from being read.
        File.WriteAllText(other.PathOf(GameSettings.FileName), "{ \"musicVolume\": 0.5 " + new string(' ', SettingsFile.MaxBytes) + "}");
        Assert.Equal(1f, SettingsFile.Load(other.Folder, other.World.Console).Get(SettingsTable.MusicVolume));

        Assert.Single(Warnings(data.World));
        Assert.Single(Warnings(other.World));
    }

    [Fact]
    [ExpectLoggedErrors("The settings could not be saved")]
    public void AFailedWriteIsLoggedAndTheSettingStaysInPlay()
    {
        using var data = new DataFolderFixture();
        // A file where the folder should be: nothing can be written below it.
        File.WriteAllText(data.Folder, "not a folder");
        var settings = SettingsFile.Load(data.Folder, data.World.Console);

        // A first change is written at once, so the failure shows up without a flush.
        settings.Set(SettingsTable.Muted, true);

        Assert.True(settings.Get(SettingsTable.Muted));
        Assert.Single(data.ErrorLines());
        Assert.Equal("not a folder", File.ReadAllText(data.Folder));
    }

    /// <summary>
    /// Finite values outside the range move to its nearest end, while NaN and infinity are ignored.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.8f)] // never a volume: the one before stays
    [InlineData(float.PositiveInfinity, 0.8f)]
    public void VolumesSetInPlayStayInRange(float set, float expected)
    {
        var settings = new GameSettings();
        // 0.8 is neither an end of the range nor the default of 1, so a value that was kept can be
        // told from one that was clamped or reset.
        settings.Set(SettingsTable.EffectsVolume, 0.8f);

        settings.Set(SettingsTable.EffectsVolume, set);

        Assert.Equal(expected, settings.Get(SettingsTable.EffectsVolume));
    }
}
