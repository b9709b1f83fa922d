/*
 * Checks that the settings survive a restart, that quick changes are gathered into one write, and
 * that bad files or failed writes cost no more than they must. Each test gets its own data folder
 * and loads the settings from it, with warnings going to the console of that fixture's world. What
 * reached the disk is checked by loading the same folder a second time with a separate console, so
 * that a warning from the second load does not mix with those being counted.
 */
using ShortOrder.TestKit;
using ShortOrder.Engine;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.Persistence;
using ShortOrder.TestKit;

namespace ShortOrder.Game.Tests.Settings;

public class SettingsFileTests
{
    /// <summary>
    /// Reads the texts of all warnings logged so far. The list is built anew on each call, so tests
    /// call it again after a later step.
    /// </summary>
    private static List<string> Warnings(World world) =>
        world.Console.Entries().FindAll(e => e.Severity == LogSeverity.Warning).ConvertAll(e => e.Text);

    [Fact]
    public void EveryChangeIsWrittenAndReadBackAtTheNextStart()
    {
        using var data = new DataFolderFixture();
        var settings = SettingsFile.Load(data.Folder, data.World.Console);
        var changes = 0;
        settings.Changed += () => changes++;

        settings.MusicVolume = 0.25f;
        settings.EffectsVolume = 0.6f;
        settings.Muted = true;
        settings.Fullscreen = true;
        settings.ShowFrameRate = true;
        settings.AntiAliasing = AntiAliasing.Off;
        settings.Muted = true; // no change, no write

        // Seven assignments but six changes: setting Muted to the value it already has raises
        // nothing.
        Assert.Equal(6, changes);
        // Changes after the first may still be waiting for the write interval, so they are forced
        // out before the file is read.
        settings.Flush();
        var again = SettingsFile.Load(data.Folder, new LogConsole());
        Assert.Equal(0.25f, again.MusicVolume);
        Assert.Equal(0.6f, again.EffectsVolume);
        Assert.True(again.Muted);
        Assert.True(again.Fullscreen);
        Assert.True(again.ShowFrameRate);
        Assert.Equal(AntiAliasing.Off, again.AntiAliasing);
        Assert.Contains("\"antiAliasing\": \"off\"", File.ReadAllText(data.PathOf(GameSettings.FileName)));
        // Written through a temporary file that is gone afterwards.
        Assert.Single(Directory.GetFiles(data.Folder));
        Assert.Empty(Warnings(data.World));
    }

    [Fact]
    public void ChangesInQuickSuccessionWaitAndAreWrittenTogether()
    {
        using var data = new DataFolderFixture();
        var settings = SettingsFile.Load(data.Folder, data.World.Console);
        var path = data.PathOf(GameSettings.FileName);
        var now = 100.0;
        // The test moves time by hand. At 100.0 the value 0.5 is written at once, at 100.1 and
        // 100.2 the next two wait, and after one more write interval only the last, 0.3, is
        // written.
        settings.Clock = () => now;

        settings.MusicVolume = 0.5f; // the first change is written at once
        Assert.Equal(0.5f, SettingsFile.Load(data.Folder, new LogConsole()).MusicVolume);
        now += 0.1;
        settings.MusicVolume = 0.4f; // a slider dragged on: it waits
        now += 0.1;
        settings.MusicVolume = 0.3f;
        settings.FlushIfDue();
        Assert.True(settings.HasUnwrittenChanges);
        // The file still holds the first value, so FlushIfDue did nothing before the interval was
        // over.
        Assert.Equal(0.5f, SettingsFile.Load(data.Folder, new LogConsole()).MusicVolume);

        now += GameSettings.WriteIntervalSeconds;
        settings.FlushIfDue();

        Assert.False(settings.HasUnwrittenChanges);
        Assert.Equal(0.3f, SettingsFile.Load(data.Folder, new LogConsole()).MusicVolume);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void NoFileIsAFirstStartWithTheDefaultsAndNoWarning()
    {
        using var data = new DataFolderFixture();

        var settings = SettingsFile.Load(data.Folder, data.World.Console);

        Assert.Equal(1f, settings.MusicVolume);
        Assert.Equal(1f, settings.EffectsVolume);
        Assert.False(settings.Muted);
        Assert.False(settings.Fullscreen);
        Assert.Equal(AntiAliasing.Auto, settings.AntiAliasing);
        Assert.Empty(Warnings(data.World));
        // Loading only reads: the folder is not created until there is something to write.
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
    [InlineData("{ \"musicVolume\": 0.5, \"muted\": true, // an older file\n \"fullscreen\": false, \"showFrameRate\": false, \"antiAliasing\": \"auto\", }", 0.5f, true, "effectsVolume")]
    public void ADamagedFileGivesTheDefaultsForWhatIsBadAndOneWarning(string contents, float music, bool muted, string named)
    {
        // JSON that breaks off gives nothing, so the readable 0.5 in the second row is not used.
        // Once the whole text parses, each bad or missing entry falls back alone, which is why
        // muted survives a bad musicVolume. The last row shows that comments and a trailing comma
        // are accepted, and only the missing effectsVolume is warned about.
        using var data = new DataFolderFixture();
        Directory.CreateDirectory(data.Folder);
        File.WriteAllText(data.PathOf(GameSettings.FileName), contents);

        var settings = SettingsFile.Load(data.Folder, data.World.Console);

        Assert.Equal(music, settings.MusicVolume);
        Assert.Equal(muted, settings.Muted);
        var warning = Assert.Single(Warnings(data.World));
        Assert.Contains(named, warning, StringComparison.Ordinal);
        // The next change writes a whole, good file again.
        settings.Fullscreen = true;
        // The first warning is the one from loading. Leaving it out shows that the write added
        // none.
        Assert.Empty(Warnings(data.World)[1..]);
        var again = SettingsFile.Load(data.Folder, new LogConsole());
        // The values in use after the bad load are what gets written, so the second load agrees
        // with them.
        Assert.Equal(music, again.MusicVolume);
        Assert.True(again.Fullscreen);
    }

    [Fact]
    public void AFolderOrAHugeFileInItsPlaceIsNotRead()
    {
        using var data = new DataFolderFixture();
        // A folder takes the place of the settings file itself, so the path exists but cannot be
        // read as one.
        Directory.CreateDirectory(data.PathOf(GameSettings.FileName));
        Assert.Equal(1f, SettingsFile.Load(data.Folder, data.World.Console).MusicVolume);

        using var other = new DataFolderFixture();
        Directory.CreateDirectory(other.Folder);
        // The text is valid JSON and would give 0.5. The padding alone is as long as the limit, so
        // getting 1 shows that the file was turned down for its size.
        File.WriteAllText(other.PathOf(GameSettings.FileName), "{ \"musicVolume\": 0.5 " + new string(' ', SettingsFile.MaxBytes) + "}");
        Assert.Equal(1f, SettingsFile.Load(other.Folder, other.World.Console).MusicVolume);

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

        // The first change is written at once, so the failure happens here, without a Flush.
        settings.Muted = true;

        Assert.True(settings.Muted);
        Assert.Single(data.ErrorLines());
        Assert.Equal("not a folder", File.ReadAllText(data.Folder));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.8f)] // never a volume: the one before stays
    [InlineData(float.PositiveInfinity, 0.8f)]
    public void VolumesSetInPlayStayInRange(float set, float expected)
    {
        // Starts at 0.8, which is neither a bound nor the default, so a refused value can be told
        // from a clamped one: 2 becomes 1, but positive infinity leaves 0.8.
        var settings = new GameSettings { EffectsVolume = 0.8f };

        settings.EffectsVolume = set;

        Assert.Equal(expected, settings.EffectsVolume);
    }
}
