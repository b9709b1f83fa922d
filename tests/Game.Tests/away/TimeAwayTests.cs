/*
 * Starts the real game on a save folder with a chosen clock and checks what the time between the
 * save's stamp and that clock brings. In the tests that expect a credit, the world is stepped
 * until the pop-up opens, because the absence is played out over many frames, and LastEarnings is
 * then compared with coins, file and panel texts. Other cases check that nothing is credited, that
 * a gap between two frames of a running game counts as an absence, and how durations read. Save
 * makes the folders and lists them for Dispose, while SavedCoins and SavedStamp read a save file
 * back independently of the game under test.
 */
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Persistence;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Away;

/// <summary>Coming back to the real game after a while: what is credited, saved and told, and when nothing is.</summary>
public class TimeAwayTests : IDisposable
{
    private const string Panel = "Away Canvas/Away/Content/Panel";

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so this list holds
    /// the folders of one case and a failed assertion still gets them deleted.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders) AwayRig.Delete(folder);
    }

    private string Save(DateTimeOffset at)
    {
        var folder = AwayRig.MakeSave(at);
        _folders.Add(folder);
        return folder;
    }

    private static TimeAwaySystem Away(RealGame game) => game.Asset<TimeAwaySystem>("TimeAwaySystem");

    private static bool PopupOpen(RealGame game) => game.Get<UI_AwayPopup>("Away Canvas/Away").IsOpen;

    /// <summary>
    /// The order matters here: if the pop-up were told before the save, closing the game at that
    /// moment could show coins that the file does not hold. The clock stands 3 * 60 + 12 = 192
    /// minutes after the save, which is the 11520 seconds expected below.
    /// </summary>
    [Fact]
    public void ComingBackCreditsAndSavesTheCoinsBeforeThePopUpTellsHowLongHowManyDishesAndHowManyCoins()
    {
        var folder = Save(AwayRig.SavedAt);
        var coinsAtSave = SavedCoins(folder);
        var clock = new SetClock(AwayRig.SavedAt + TimeSpan.FromMinutes(3 * 60 + 12));
        // What the save file holds at the moment the pop-up is told, recorded and checked afterwards.
        byte[]? fileWhenTold = null;
        double? coinsWhenTold = null;
        // The subscription is made in beforeStart so that it is in place before the away system
        // can raise the event. The callback records values instead of asserting, and the checks
        // follow once the game has settled.
        using var game = new RealGame(dataFolder: folder, clock: clock, beforeStart: world =>
        {
            world.FindAsset<SimpleEvent>("AwayReturned")!.Subscribe(() =>
            {
                fileWhenTold = File.ReadAllBytes(Path.Combine(folder, "data.pv"));
                coinsWhenTold = world.FindAsset<DoubleVariable>("Coins")!.Value;
            });
        });
        // The pop-up opens some frames before its panel is ready to be read, so the settling time
        // runs between the opening and the text checks.
        AwayRig.StepUntil(game.World, () => PopupOpen(game));
        game.Run(RealGame.SettleSeconds);

        var earnings = Away(game).LastEarnings!.Value;
        Assert.Equal(11520, earnings.Seconds);
        Assert.True(earnings.Dishes > 100, $"{earnings.Dishes} dishes in 3 h");
        Assert.True(earnings.Coins > earnings.Dishes, $"{earnings.Coins} coins for {earnings.Dishes} dishes");
        // The expected sum is cut to a whole number: a saved 100.7 and 50 earned would have to
        // give 150. The value is the one recorded at the event, so coins earned while the panel
        // settles do not disturb it.
        Assert.Equal((int)(coinsAtSave + earnings.Coins), coinsWhenTold);
        // The recorded bytes go into a folder of their own because the live file may have been
        // saved again since the event. Reading them back with SavedCoins shows that the credit was
        // already on disk when the pop-up was told.
        var copy = Directory.CreateTempSubdirectory("so-away-told-").FullName;
        _folders.Add(copy);
        File.WriteAllBytes(Path.Combine(copy, "data.pv"), fileWhenTold!);
        Assert.Equal(coinsWhenTold, SavedCoins(copy));

        Assert.Equal(game.Asset<UIState>("Away_State"), game.System.CurrentState);
        Assert.Equal("While you were away", game.TextOf(Panel + "/Title"));
        Assert.Equal("You were away for 3 h 12 min", game.TextOf(Panel + "/Time"));
        Assert.Equal(earnings.Dishes.ToString("N0"), game.TextOf(Panel + "/Figures/Dishes/Value"));
        Assert.Equal("+" + earnings.Coins.ToString("N0"), game.TextOf(Panel + "/Figures/Coins/Value"));
        Assert.False(game.Object(Panel + "/Capped").ActiveInHierarchy);
    }

    /// <summary>
    /// Quitting halfway through the calculation must leave the old stamp in the file. If the quit
    /// stamped the present instead, the first two hours would be lost and the second start would
    /// count half an hour, not 2.5 * 3600 = 9000 seconds.
    /// </summary>
    [Fact]
    public void ClosingBeforeTheTimeAwayIsCreditedKeepsItCountedFromTheSameMoment()
    {
        var folder = Save(AwayRig.SavedAt);
        using (var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(2))))
        {
            // Six restaurants playing ten minutes each take far longer than the few frames so far.
            Assert.True(Away(game).Working, "the time away was already worked out");
            game.World.ApplicationQuit();
        }
        Assert.Equal(AwayRig.SavedAt.ToString(TimeAwaySystem.StampFormat), SavedStamp(folder));

        using var back = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(2.5)));
        AwayRig.StepUntil(back.World, () => PopupOpen(back));
        Assert.Equal(2.5 * 3600, Away(back).LastEarnings!.Value.Seconds);
    }

    /// <summary>
    /// The credit and the text use different lengths: 30 hours away are told as 30 h, but
    /// LastEarnings covers 8 * 3600 = 28800 seconds. The extra line about the cap is active here,
    /// whereas the return after 3 h 12 min leaves it hidden.
    /// </summary>
    [Fact]
    public void OnlyTheCapCountsAndThePopUpSaysHowLongItWasAndHowMuchCounted()
    {
        var folder = Save(AwayRig.SavedAt);
        using var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(30)));
        AwayRig.StepUntil(game.World, () => PopupOpen(game));
        game.Run(RealGame.SettleSeconds);

        Assert.Equal(8 * 3600, Away(game).LastEarnings!.Value.Seconds);
        Assert.True(Away(game).LastCapped);
        Assert.Equal("You were away for 30 h", game.TextOf(Panel + "/Time"));
        Assert.True(game.Object(Panel + "/Capped").ActiveInHierarchy);
        Assert.Equal("Only the first 8 h of it counted", game.TextOf(Panel + "/Capped"));
    }

    [Fact]
    public void ThePopUpPicturesADishOfTheRestaurantThatWasPlayed()
    {
        // The save is made at level 1 rather than through the Save helper, which passes no level,
        // so the folder has to be added to the cleanup list by hand. The restaurant name in the
        // HUD confirms the level before the dish picture is checked.
        var folder = AwayRig.MakeSave(AwayRig.SavedAt, level: 1);
        _folders.Add(folder);
        using var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(1)));
        AwayRig.StepUntil(game.World, () => PopupOpen(game));
        Assert.Equal("Harbour Kitchen", game.TextOf("HUD Canvas/HUD Top/Content/Restaurant/Name"));
        Assert.Equal("pizza", game.Get<Image>(Panel + "/Figures/Dishes/Icon").Sprite?.Name);
    }

    /// <summary>
    /// Two kinds of silence are told apart: under a minute is normal and logs nothing, while a
    /// future or unusable stamp gives one line with the reason. Times in that line are rounded, so
    /// -3599.6 seconds is reported as 1 h (3600 s), and below a minute the seconds stand alone, as
    /// in 4 s. Some expected lines are fragments, because the test looks for them inside the logged
    /// line.
    /// </summary>
    public static TheoryData<string, double, string?, string?> NothingCounts => new()
    {
        // what happened, seconds since the save on the clock, the stamp written over the save's (null: as saved), the one log line
        { "back within the minute", 59, null, null },
        { "the clock went back", -2 * 3600, null, "The save was written 2 h (7200 s) in the future (the clock went back); no time away is counted" },
        { "the clock went back an hour, nearly", -3599.6, null, "The save was written 1 h (3600 s) in the future" },
        { "the clock went back a little", -4, null, "The save was written 4 s in the future" },
        { "a save from before the stamp", 5 * 3600, "(none)", "The save has no time it was written; no time away is counted" },
        { "a stamp that is not a time", 5 * 3600, "teatime", "The save's time \"teatime\" cannot be read; no time away is counted" },
        { "a stamp in another form", 5 * 3600, "14/03/2026 09:30", "cannot be read; no time away is counted" },
    };

    [Theory]
    [MemberData(nameof(NothingCounts))]
    public void NothingIsAddedAndNothingShown(string what, double secondsLater, string? stamp, string? logLine)
    {
        var folder = Save(AwayRig.SavedAt);
        // Null in the table already means that the stamp stays as saved, so a missing stamp needs
        // its own mark: "(none)" is turned into the null that RewriteStamp is given.
        if (stamp != null) AwayRig.RewriteStamp(folder, stamp == "(none)" ? null : stamp);
        var coinsAtSave = SavedCoins(folder);
        using var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromSeconds(secondsLater)));
        game.Run(1);

        Assert.False(Away(game).Working, what);
        Assert.Null(Away(game).LastEarnings);
        Assert.False(PopupOpen(game), what);
        Assert.Equal(coinsAtSave, game.Asset<DoubleVariable>("Coins").Value);
        // Lines are picked by the phrase the refusals share, then Single demands exactly one, so a
        // reason logged twice fails as well as a wrong one.
        var lines = game.World.Console.Lines().Where(l => l.Contains("no time away is counted", StringComparison.Ordinal)).ToList();
        if (logLine == null) Assert.Empty(lines);
        else Assert.Contains(logLine, Assert.Single(lines));
    }

    /// <summary>
    /// FrameStep is given the seconds since the last frame, the longest step allowed and the normal
    /// frame. A stall of 50 seconds comes back clamped to 0.25, while 2 * 3600 + 5 * 60 = 7500
    /// seconds is handed to the away system and the game goes on with a normal frame.
    /// </summary>
    [Fact]
    public void ALongGapBetweenTwoFramesCountsAsTimeAwayWithTheSamePopUpAndAShortStallIsClamped()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        Assert.Equal(0.25f, TimeAwaySystem.FrameStep(game.World, 50, 0.25f, RealGame.Frame));
        Assert.False(Away(game).Working);

        var before = coins.Value;
        Assert.Equal(RealGame.Frame, TimeAwaySystem.FrameStep(game.World, 2 * 3600 + 5 * 60, 0.25f, RealGame.Frame));
        Assert.True(Away(game).Working);
        // A second gap while the first is worked out is not counted twice.
        Assert.Equal(0.25f, TimeAwaySystem.FrameStep(game.World, 3600, 0.25f, RealGame.Frame));
        AwayRig.StepUntil(game.World, () => PopupOpen(game));
        game.Run(RealGame.SettleSeconds);

        var earnings = Away(game).LastEarnings!.Value;
        // The total shows that the second gap was left out: had it been added, this would be 7500
        // + 3600 = 11100.
        Assert.Equal(7500, earnings.Seconds);
        // The restaurant keeps earning while the absence is worked out, so the counter may rise by
        // more than the credit but not by less.
        Assert.True(coins.Value - before >= earnings.Coins, $"{coins.Value - before} coins added, {earnings.Coins} earned away");
        Assert.Equal("You were away for 2 h 5 min", game.TextOf(Panel + "/Time"));
    }

    [Fact]
    public void CollectingSendsCoinsToTheCounterWithTheCoinSoundAndEscCloses()
    {
        var output = new RecordingAudioOutput();
        var folder = Save(AwayRig.SavedAt);
        using var game = new RealGame(audio: output, dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(1)));
        AwayRig.StepUntil(game.World, () => PopupOpen(game));
        game.Run(RealGame.SettleSeconds);

        var bursts = game.Asset<ParticleSystemPool>("CoinBursts");
        // Bursts already in the air and voices already played are noted before the click, so that
        // ordinary play is not mistaken for the effect of collecting.
        var flying = bursts.InstantiatedObjects.Where(b => b.SceneObject.ActiveInHierarchy).ToHashSet();
        var voices = output.Voices.Count;
        game.Click(Panel + "/Collect");
        var sent = bursts.InstantiatedObjects.Count(b => b.SceneObject.ActiveInHierarchy && !flying.Contains(b));
        Assert.True(sent >= 3, $"{sent} coin bursts sent");
        Assert.Contains(output.Voices.Skip(voices), v => v.Clip.Name == "coin-chime");
        Assert.False(PopupOpen(game));
        Assert.Equal(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);

        // The next return, while the shop is open, shows over it; going back closes only the pop-up.
        var shop = game.Asset<UIState>("Shop_State");
        shop.Activate();
        // ReportGap returns true when it takes the gap on, so the 600 seconds start a new
        // calculation in the same game without a restart.
        Assert.True(Away(game).ReportGap(600));
        AwayRig.StepUntil(game.World, () => PopupOpen(game));
        game.Run(RealGame.SettleSeconds);
        // Going back has to be used up by the pop-up on top. If it also reached the state below,
        // the shop would close and the last check would find another state.
        Assert.True(BackAction.Of(game.World).Raise());
        game.Run(RealGame.SettleSeconds);
        Assert.False(PopupOpen(game));
        Assert.Equal(shop, game.System.CurrentState);
    }

    /// <summary>
    /// Seconds are rounded first and then split, with the leftover dropped: 59.6 becomes 60 and
    /// reads 1 min, 119 stays 1 min, and 3599.6 becomes 3600 and reads 1 h. A part that is zero is
    /// left out, so 8 hours carry no minutes.
    /// </summary>
    [Theory]
    [InlineData(4.2, "4 s")]
    [InlineData(59.6, "1 min")]
    [InlineData(60, "1 min")]
    [InlineData(119, "1 min")]
    [InlineData(3599.6, "1 h")]
    [InlineData(3600, "1 h")]
    [InlineData(3 * 3600 + 12 * 60 + 59, "3 h 12 min")]
    [InlineData(8 * 3600, "8 h")]
    [InlineData(30 * 3600 + 60, "30 h 1 min")]
    public void TimeAwayReadsInHoursAndMinutes(double seconds, string shown) =>
        Assert.Equal(shown, TimeAwaySystem.FormatDuration(seconds));

    /// <summary>
    /// A save maps names to the JSON of whole variables, so the stamp is unpacked in two steps: the
    /// member's text first, then the value of the StringVariable it fills.
    /// </summary>
    private static string? SavedStamp(string folder)
    {
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(folder, "data.pv")), members);
        var stamp = new StringVariable();
        Assert.True(JsonUtility.TryFromJsonOverwrite(members["SavedAtUtc"]!, stamp, out _));
        return stamp.Value;
    }

    // The coins a save holds, read back by the game itself.
    private static double SavedCoins(string folder)
    {
        // The game that reads the save may write to its folder, so it gets a copy and the folder
        // under test keeps its bytes and its stamp.
        var copy = Directory.CreateTempSubdirectory("so-away-read-").FullName;
        try
        {
            File.Copy(Path.Combine(folder, "data.pv"), Path.Combine(copy, "data.pv"));
            using var game = new HeadlessGame(dataFolder: copy);
            // A clock before any save: nothing counts as time away.
            game.World.SetService<TimeProvider>(new SetClock(DateTimeOffset.UnixEpoch));
            game.Step(2);
            return game.Coins.Value;
        }
        finally
        {
            AwayRig.Delete(copy);
        }
    }
}
