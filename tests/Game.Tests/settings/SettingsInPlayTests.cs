/*
 * Checks in the fully loaded game that settings and progress resets take effect where they matter:
 * mixer gains, the settings screen, the files on disk and the order of going back. Each test
 * builds its own RealGame, which has already run past start-up when its constructor returns. It
 * then acts through clicks, the pointer, state activation or BackAction, and reads the outcome
 * from assets, shown text or saved files. Those files must be read before the test ends, because
 * disposing the game deletes the folder it made.
 */
using KT.Systems.Audio;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Settings;

/// <summary>The settings in the real game: the mixer, the settings screen and going back.</summary>
public class SettingsInPlayTests
{
    /// <summary>
    /// Starts at a scene root, as RealGame.Object needs, and ends in a slash so that a child path
    /// can be appended directly.
    /// </summary>
    private const string Panel = "Settings Canvas/Settings/Content/Panel/";

    [Theory]
    // music, effects, muted -> what the coin sound (an effect) and the music channel get
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.3f, 0.5f, false, 0.5f, 0.3f)]
    [InlineData(0.3f, 0.5f, true, 0f, 0f)]
    [InlineData(1f, 0f, false, 0f, 1f)]
    public void VolumesReachTheMixerAndMuteSilencesAll(float music, float effects, bool muted, float effectFactor, float musicFactor)
    {
        // The recording output goes in at construction because RealGame registers it as a service
        // before the content loads.
        var output = new RecordingAudioOutput();
        using var game = new RealGame(output);
        var mixer = game.Asset<AudioMixer>("Mixer");
        var group = (string name) => mixer.groups.Find(g => g.Name == name)!;
        game.Asset<AudioData>("CoinSound").Play();
        game.World.Step(RealGame.Frame);
        var voice = output.Voices[^1];
        // The loudness before the settings are touched is the baseline, so the factors hold
        // whatever volume the sound itself has. Start-up may have played sounds too, hence the
        // last voice.
        var full = voice.Volume;
        Assert.True(full > 0f);

        var settings = GameSettings.Of(game.World);
        settings.Set(SettingsTable.MusicVolume, music);
        settings.Set(SettingsTable.EffectsVolume, effects);
        settings.Set(SettingsTable.Muted, muted);
        // The coin sound is not played again: the voice already sounding has to follow the new
        // settings within this frame.
        game.World.Step(RealGame.Frame);

        Assert.Equal(full * effectFactor, voice.Volume, 4);
        // The group gains keep the chosen volumes even when muted: the third row expects gains of
        // 0.5 and 0.3 while the voice is at 0.
        Assert.Equal(effects, group("Mixer_Customers").gain);
        Assert.Equal(music, group("Mixer_Music").gain);
        Assert.Equal(musicFactor * group("Mixer_Music").volume, group("Mixer_Music").EffectiveVolume * (muted ? 0f : 1f), 4);
    }

    [Fact]
    public void TheGearOpensTheSettingsWhoseSwitchesAndSlidersChangeTheSettingsFile()
    {
        using var game = new RealGame();
        var settings = GameSettings.Of(game.World);

        game.Click("Settings Button Canvas/Settings Button/Content/Gear");
        // Click fails if the target's centre is off screen or covered, so the opening transition
        // has to finish before anything on the panel is pressed.
        game.Run(RealGame.SettleSeconds);
        Assert.Equal("Settings_State", game.System.CurrentState?.Name);
        Assert.Equal("Off", game.TextOf(Panel + "Rows/Mute/Switch/Text"));
        var fill = game.Get<Image>(Panel + "Rows/Effects/Slider/Fill");
        // Taken while the sound is on, as the reference for the colour to change from on muting
        // and to return to on unmuting.
        var live = fill.Color;

        game.Click(Panel + "Rows/Mute/Switch");
        Assert.True(settings.Get(SettingsTable.Muted));
        Assert.Equal("On", game.TextOf(Panel + "Rows/Mute/Switch/Text"));
        // Muted, the sliders turn grey: their green would say the sound is playing.
        Assert.NotEqual(live, fill.Color);
        Assert.Equal(fill.Color, game.Get<Text>(Panel + "Rows/Music/Value").Color);
        game.Click(Panel + "Rows/Mute/Switch");
        Assert.Equal(live, fill.Color);
        // Muted once more, so that the file read at the end has to hold a value other than the Off
        // this game began with.
        game.Click(Panel + "Rows/Mute/Switch");
        game.Click(Panel + "Rows/Frame Rate/Switch");
        Assert.True(settings.Get(SettingsTable.ShowFrameRate));
        game.Click(Panel + "Rows/Anti-aliasing/Choice");
        Assert.Equal(AntiAliasing.Msaa, settings.Get(SettingsTable.AntiAliasing));

        // A press at the left quarter of the music slider sets a quarter.
        var (min, max) = RealGame.ScreenRect(game.Object(Panel + "Rows/Music/Slider"));
        // Click only aims at the centre, so the point is worked out here: a slider from x = 400 to
        // x = 800 is pressed at 400 + 400 * 0.25 = 500, halfway up its height.
        var point = new System.Numerics.Vector2(min.X + (max.X - min.X) * 0.25f, (min.Y + max.Y) / 2f);
        // Press and release each get a frame of their own, as in RealGame.Click, so that the event
        // system can see both.
        game.Pointer.SetPointer(point, pressed: true);
        game.World.Step(RealGame.Frame);
        game.Pointer.SetPointer(point, pressed: false);
        game.World.Step(RealGame.Frame);
        Assert.Equal(0.25f, settings.Get(SettingsTable.MusicVolume), 2);
        Assert.Equal("25%", game.TextOf(Panel + "Rows/Music/Value"));

        // What a dragged slider left waiting is written as the game quits.
        game.World.ApplicationQuit();
        // Loads a second settings object from disk, so the checks below cannot pass on values that
        // only live in the running game.
        var saved = SettingsFile.Load(game.DataFolder, new LogConsole());
        Assert.True(saved.Get(SettingsTable.Muted));
        Assert.True(saved.Get(SettingsTable.ShowFrameRate));
        Assert.Equal(0.25f, saved.Get(SettingsTable.MusicVolume), 2);
        Assert.Equal(AntiAliasing.Msaa, saved.Get(SettingsTable.AntiAliasing));
        Assert.StartsWith("Short Order ", game.TextOf(Panel + "Version"), StringComparison.Ordinal);
        // In semantic versioning a plus sign starts the build metadata, which must not show on the
        // panel.
        Assert.DoesNotContain("+", game.TextOf(Panel + "Version"), StringComparison.Ordinal);
    }

    [Fact]
    public void GoingBackClosesTheTopmostOpenThingOneAtATimeThenOpensTheSettings()
    {
        using var game = new RealGame();
        var back = BackAction.Of(game.World);
        var panel = FirstStationPanel(game);
        // Three things are open at once: the station panel, the shop and the pop-up. The pop-up is
        // activated after the shop because the first step back is expected to land on the shop.
        panel.SetActive(true);
        game.Asset<UIState>("Shop_State").Activate();
        game.Asset<UIState>("Popup_State").Activate();

        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Assert.True(back.Raise());
            // State and panel are noted together after each step, so a step that closed two things
            // at once would show in the list. The fifth step leaves the settings again.
            seen.Add($"{game.System.CurrentState?.Name} panel {(panel.ActiveSelf ? "open" : "closed")}");
        }

        Assert.Equal(new[]
        {
            "Shop_State panel open", // the pop-up closes back to the shop
            "Gameplay_State panel open",
            "Gameplay_State panel closed",
            "Settings_State panel closed", // nothing open: the settings
            "Gameplay_State panel closed",
        }, seen);
    }

    [Fact]
    public void ResetAsksFirstThenKeepsTheOldSaveAndStartsOver()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        var level = game.Asset<IntVariable>("LevelCounter");
        coins.Value = 500;
        level.Value = 1;
        game.Run(0.2);
        var save = Path.Combine(game.DataFolder, "data.pv");

        game.Asset<UIState>("Settings_State").Activate();
        game.Run(RealGame.SettleSeconds);
        game.Click(Panel + "Reset Progress");
        Assert.True(game.Object(Panel + "Question").ActiveSelf);
        // Pressing the button only brings up the question; the progress is still whole.
        Assert.Equal(500, coins.Value);
        // Going back answers no.
        Assert.True(BackAction.Of(game.World).Raise());
        Assert.False(game.Object(Panel + "Question").ActiveSelf);
        Assert.Equal("Settings_State", game.System.CurrentState?.Name);

        game.Click(Panel + "Reset Progress");
        coins.Value = 520; // just now: maybe not on disk yet
        game.Click(Panel + "Question/Reset");
        game.Run(0.2);

        Assert.Equal(0, coins.Value);
        Assert.Equal(0, level.Value);
        Assert.Equal("Gameplay_State", game.System.CurrentState?.Name);
        // The copy holds the progress up to the moment of the reset, the save the fresh start.
        Assert.Contains("\\\"val\\\":520", File.ReadAllText(save + ".reset.bak"), StringComparison.Ordinal);
        // The variable's own JSON sits in the save as a string, so its quotes are escaped there
        // and the searched text reads \"val\":520 with the backslashes. The key Coins in the next
        // check belongs to the outer JSON and has plain quotes.
        Assert.DoesNotContain("\\\"val\\\":520", File.ReadAllText(save), StringComparison.Ordinal);
        Assert.Contains("\"Coins\":", File.ReadAllText(save), StringComparison.Ordinal);
        Assert.False(game.Object(Panel + "Question").ActiveSelf);
    }

    /// <summary>
    /// Goes through the CurrentLevel reference to reach the restaurant now in play. A missing
    /// reference or panel shows up as a null reference failure, not as a message.
    /// </summary>
    private static SceneObject FirstStationPanel(RealGame game)
    {
        var restaurant = game.Asset<TransformReference>("CurrentLevel").thisReference!.SceneObject;
        return restaurant.Find("Stations/Burger/Panel")!;
    }
}
