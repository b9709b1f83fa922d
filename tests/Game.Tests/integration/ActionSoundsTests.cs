/*
 * Plays through the game and checks which clips start after each action, using the voices that the
 * shared recording output collects. A test usually notes the current voice count, performs one
 * action and passes that count to PlayedSince, which returns only the clips started afterwards.
 * The count therefore has to be taken after earlier sounds have had time to start, which is why
 * many tests run the game for a while first. GroupOf looks at the live audio sources instead, to
 * tell which mixer group a clip goes through.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.UI;
using Tundra.Systems.Audio;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>The real game with a recording sound output: what each action of the player sounds like, and where it goes.</summary>
public class ActionSoundsTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so a test starts with no recorded voices.
    /// </summary>
    private readonly RecordingAudioOutput _output = new();

    /// <summary>
    /// The argument is a count taken earlier, used as an index: with 3 voices recorded before an
    /// action and 2 started by it, skipping 3 leaves those 2 in the order they started. This relies
    /// on voices staying in the list after they end.
    /// </summary>
    private List<string> PlayedSince(int voice) => _output.Voices.Skip(voice).Select(v => v.Clip.Name).ToList();

    // The mixer group of the live source that plays a clip.
    private static string GroupOf(RealGame game, string clip)
    {
        var system = game.Asset<AudioSystem>("AudioSystem");
        // Single makes the lookup strict: it throws if the clip has no live source or more than
        // one, so call this while the clip's source is still registered.
        var source = system.audioSources.Single(pair => pair.Key.Name == clip).Value;
        return source.outputAudioMixerGroup?.Path ?? "";
    }

    [Fact]
    public void MusicLoopsFromTheStartOnItsOwnGroupAndFollowsThatGroupsVolume()
    {
        using var game = new RealGame(_output);
        var music = Assert.Single(_output.Voices, v => v.Clip.Name == "music-loop");
        Assert.True(music.Playing);
        Assert.True(music.Loop);
        Assert.Equal("Master/Music", GroupOf(game, "music-loop"));

        // What a volume slider bound to the group by its name does.
        var group = game.Asset<AudioMixer>("Mixer").FindMatchingGroups("Music").Single();
        group.volume = 0.1f;
        // The new volume is given a moment of game time to reach the voice that is already
        // playing. The expected 0.8 × 0.1 = 0.08 shows that the group's volume scales the music's
        // own level and does not replace it.
        game.Run(0.1);
        Assert.Equal(0.8f * 0.1f, music.Volume, 3);
        var effects = game.Asset<AudioMixer>("Mixer").FindMatchingGroups("Effects").Single();
        // Were these one group, turning the music down would also turn down the effects.
        Assert.NotSame(group, effects);

        // Still the one voice after a long while: the loop wraps rather than starting again.
        game.Run(30);
        Assert.Single(_output.Voices, v => v.Clip.Name == "music-loop");
        Assert.True(music.Playing);
    }

    [Fact]
    public void CoinsArrivingChimeAFewTimesASecondHoweverManyArriveAndSpendingIsQuiet()
    {
        using var game = new RealGame(_output);
        var coins = game.Asset<DoubleVariable>("Coins");
        var before = _output.Voices.Count;
        // A dish paid every frame for two seconds.
        for (var i = 0; i < 120; i++)
        {
            coins.Value += 5;
            game.World.Step(RealGame.Frame);
        }
        var chimes = PlayedSince(before).Count(n => n == "coin-chime");
        // 120 payments within two seconds may give only 4 to 8 chimes, so the chime is limited by
        // time and not started once per payment.
        Assert.InRange(chimes, 4, 8);

        // Lets any chime still due from the payments start before the new count is taken, so it
        // can't be blamed on the spending. The payments added 600 coins, enough to cover the 100
        // spent.
        game.Run(1);
        before = _output.Voices.Count;
        coins.Value -= 100;
        game.Run(0.5);
        Assert.DoesNotContain("coin-chime", PlayedSince(before));
    }

    [Fact]
    public void CoinsASavePutsBackAtStartUpAreQuietAndTheFirstCoinEarnedChimes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "so-chime-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game gets no recording output, so its sounds stay out of the voice list.
            // Its using block ends before the second game opens the same folder, so the two never
            // use the save at the same time.
            using (var first = new RealGame(dataFolder: folder))
            {
                first.Asset<DoubleVariable>("Coins").Value = 500;
                first.Run(0.5);
            }
            using var game = new RealGame(_output, dataFolder: folder);
            var coins = game.Asset<DoubleVariable>("Coins");
            // Without this check the silence below would prove nothing, since a game that restored
            // no coins would be quiet too.
            Assert.True(coins.Value >= 500, $"the save put back {coins.Value} coins");
            // Counting from zero covers the second game's whole start-up, including the moment the
            // coins are restored.
            Assert.DoesNotContain("coin-chime", PlayedSince(0));

            var before = _output.Voices.Count;
            coins.Value += 5;
            game.Run(0.1);
            Assert.Contains("coin-chime", PlayedSince(before));
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before this runs
            // and the folder is no longer in use by it. The existence check keeps an early failure
            // from being hidden by an exception for a missing folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void OpeningAndClosingTheShopAndTheNextRestaurantScreenWhooshOnTheEffectsGroup()
    {
        using var game = new RealGame(_output);
        (string Open, string Close)[] screens =
        [
            ("HUD Canvas/HUD Buttons/Content/Shop", "Shop Canvas/Shop/Content/Panel/Close"),
            ("HUD Canvas/HUD Buttons/Content/Next", "Level Up Canvas/Level Up/Content/Panel/Close"),
        ];
        foreach (var (open, close) in screens)
        {
            var before = _output.Voices.Count;
            game.Click(open);
            // Comparing the whole list demands exactly one sound, so an extra click or a doubled
            // whoosh fails as well.
            Assert.Equal(["panel-whoosh"], PlayedSince(before));
            Assert.Equal("Master/Effects", GroupOf(game, "panel-whoosh"));
            // The panel gets time to settle before its close button is clicked, and again after
            // closing, before the next screen is opened.
            game.Run(RealGame.SettleSeconds);
            before = _output.Voices.Count;
            game.Click(close);
            Assert.Equal(["panel-close-whoosh"], PlayedSince(before));
            game.Run(RealGame.SettleSeconds);
        }
    }

    [Fact]
    public void AStationPanelWhooshesOpenAndShutAndItsLevelUpBuzzesWhenTheCoinsAreShort()
    {
        using var game = new RealGame(_output);
        var station = game.Station("Burger");
        var panel = station.SceneObject.Find("Panel")!;
        var before = _output.Voices.Count;
        game.Press(station.SceneObject.Find("Badge")!);
        Assert.Equal(["panel-whoosh"], PlayedSince(before));

        before = _output.Voices.Count;
        game.Press(panel.Find("LevelUp")!);
        // The buzz alone would not show that the purchase was refused, so the level is checked
        // too.
        Assert.Equal(0, station.Level);
        Assert.Equal(["refused-buzz"], PlayedSince(before));

        game.Run(0.5);
        before = _output.Voices.Count;
        game.Press(panel.Find("Close")!);
        Assert.Equal(["panel-close-whoosh"], PlayedSince(before));
    }

    [Fact]
    public void AShopPurchaseSparklesAndOneTheCoinsDoNotCoverBuzzes()
    {
        using var game = new RealGame(_output);
        var coins = game.Asset<DoubleVariable>("Coins");
        // The path names the list, not an entry; the clicks below take its first child.
        const string firstEntry = "Shop Canvas/Shop/Content/Panel/Upgrades Tab/Page/List";
        game.Click("HUD Canvas/HUD Buttons/Content/Shop");
        game.Run(RealGame.SettleSeconds);

        var before = _output.Voices.Count;
        game.Click(game.Object(firstEntry).Transform.GetChild(0).SceneObject.Find("Buy")!);
        Assert.Equal(["refused-buzz"], PlayedSince(before));

        coins.Value = 100_000;
        // Any sound caused by the sudden coins falls before the next count. The checks after the
        // purchase look for single clips and not an exact list, so other sounds may accompany the
        // sparkle.
        game.Run(0.5);
        before = _output.Voices.Count;
        game.Click(game.Object(firstEntry).Transform.GetChild(0).SceneObject.Find("Buy")!);
        Assert.Contains("purchase-sparkle", PlayedSince(before));
        Assert.DoesNotContain("refused-buzz", PlayedSince(before));
    }

    [Fact]
    public void MovingOnBuzzesUntilEveryStationIsAtItsTopLevelAndThenPlaysAFanfare()
    {
        using var game = new RealGame(_output);
        const string moveOn = "Level Up Canvas/Level Up/Content/Panel/Move On";
        game.Click("HUD Canvas/HUD Buttons/Content/Next");
        game.Run(RealGame.SettleSeconds);

        var before = _output.Voices.Count;
        game.Click(moveOn);
        Assert.Equal(["refused-buzz"], PlayedSince(before));
        Assert.Equal(0, game.Asset<IntVariable>("LevelCounter").Value);

        var coins = game.Asset<DoubleVariable>("Coins");
        foreach (var station in game.Asset<kt_project_base.kt_game.Scripts.Gameplay.PreparatorsHandler>("Preparators").Items)
        {
            // Each pass adds exactly the current price and then levels up, so the price has to be
            // read again every time. The loop ends when the station offers no further upgrade; a
            // level-up that had no effect would keep it running for ever.
            while (station.NextUpgrade() != null)
            {
                coins.Value += station.Price;
                station.LevelUp();
            }
        }
        // Sounds from the payments and level-ups get a second to start before the count is taken,
        // leaving the move itself to be judged.
        game.Run(1);
        before = _output.Voices.Count;
        game.Click(moveOn);
        // The counter going from 0 to 1 proves that the restaurant changed, so the fanfare belongs
        // to a real move.
        Assert.Equal(1, game.Asset<IntVariable>("LevelCounter").Value);
        Assert.Contains("next-restaurant-fanfare", PlayedSince(before));
        Assert.DoesNotContain("refused-buzz", PlayedSince(before));
    }
}
