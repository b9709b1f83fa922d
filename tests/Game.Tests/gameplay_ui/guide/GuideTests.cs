/*
 * Plays the guide's hints in the real game and reads them as a player would see them: which text
 * shows, and where the hand and its bubble lie on the screen. Tests change coins, progress, the
 * save or the window, press things, and then call Shown, which steps one frame before it reads.
 * Progress is GuideStepsDone, one bit for each step: 1 for the station's badge, 2 for the level-up
 * button, 4 for the shop and 8 for the next restaurant, with -1 for a save that gets no guide.
 * OldSave has to run before the game loads, while Look gathers layout faults for each window and
 * language.
 */
using System.Numerics;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Guide;
using ShortOrder.Game.Tests.Layout;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.GameplayUI.Guide;

/// <summary>The guided first minute in the real game.</summary>
public class GuideTests
{
    private const string Pointer = "Guide Canvas/Guide/Pointer";

    private static UI_Guide Guide(RealGame game) => game.Get<UI_Guide>("Guide Canvas/Guide");

    // What the hand says and where its fingertip is on the screen, or null while it is hidden.
    private static (string Text, Vector2 At)? Shown(RealGame game)
    {
        // The guide needs a frame to react to what the test has just done. Each call therefore
        // moves the game on, even when only the text is wanted.
        game.World.Step(RealGame.Frame);
        var pointer = game.Object(Pointer);
        if (!pointer.ActiveInHierarchy) return null;
        // The pointer has two forms, with the bubble below or above, and the texts are read from
        // the one in use. Anything but an active Below is taken as Above.
        var side = pointer.Find("Below")!.ActiveSelf ? "Below" : "Above";
        var (min, max) = RealGame.ScreenRect(pointer);
        // The middle of the pointer's rectangle stands for the fingertip.
        return (game.TextOf(Pointer + "/" + side + "/Bubble/Text"), (min + max) / 2f);
    }

    /// <summary>
    /// Projects a world position to pixels of the current screen size, so that it can be compared
    /// with the point Shown returns.
    /// </summary>
    private static Vector2 ScreenOf(RealGame game, SceneObject inWorld)
    {
        var screen = ScreenSize.Of(game.World);
        var p = Camera.GetMain(game.World)!.WorldToScreenPoint(inWorld.Transform.Position, screen.Width, screen.Height);
        return new Vector2(p.X, p.Y);
    }

    // A save written before the guide existed: coins, and no word of the guide.
    private static void OldSave(World world, string extra = "")
    {
        // Runs before the load, when the folder may not exist yet; creating one that is there
        // already does no harm.
        Directory.CreateDirectory(world.Application.PersistentDataPath);
        // Each variable is saved as JSON text inside a JSON object, which is why its quotes are
        // escaped twice. The extra entries are placed right after the coins, so extra must begin
        // with a comma.
        File.WriteAllText(Path.Combine(world.Application.PersistentDataPath, "data.pv"),
            "{\"Coins\":\"{\\\"defaultValue\\\":0,\\\"val\\\":100}\"" + extra + "}");
    }

    [Fact]
    public void ANewSaveIsGuidedStepByStepEachHintGoingWhenItIsDone()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        var done = game.Asset<IntVariable>("GuideStepsDone");
        Assert.Equal(0, done.Value);
        // Nothing affordable yet: nothing to point at.
        Assert.Null(Shown(game));

        // Enough for the burger station's next level, which costs 24 here, so its badge becomes
        // worth pointing at.
        coins.Value = 100;
        var badge = game.Station("Burger").SceneObject.Find("Badge")!;
        var hint = Shown(game);
        Assert.Equal("Level up your station", hint?.Text);
        Assert.True(Vector2.Distance(hint!.Value.At, ScreenOf(game, badge)) < 120f, $"the hand is at {hint.Value.At}, the badge at {ScreenOf(game, badge)}");

        // Pressing the badge opens the panel and finishes the first step, which brings the hint
        // for the button inside it.
        game.Press(badge);
        Assert.Equal("Level up", Shown(game)?.Text);
        coins.Value = 24; // the price of the next level, and nothing to spare
        game.Press(game.Station("Burger").SceneObject.Find("Panel/LevelUp")!);
        Assert.Equal(1, game.Station("Burger").Level);
        Assert.Null(Shown(game)); // the shop waits for its first entry to be affordable

        coins.Value = 1_000_000;
        Assert.Equal("Buy an upgrade", Shown(game)?.Text);
        game.Click("HUD Canvas/HUD Buttons/Content/Shop");
        // Leaves the shop and lets the screen settle, so that the missing hint below is due to the
        // guide and not to a screen lying over it.
        game.Asset<KT.Systems.UI.UIState>("Gameplay_State").Activate();
        game.Run(RealGame.SettleSeconds);
        Assert.Null(Shown(game)); // "Next restaurant" is not ready while stations can still level up

        foreach (var station in game.Restaurant.GetComponentsInChildren<Preparator>())
        {
            // Each pass first adds the price of the next level, so LevelUp can always be paid and
            // the loop ends at the station's maximum.
            while (station.NextUpgrade() != null)
            {
                coins.Value += station.Price;
                station.LevelUp();
            }
        }
        Assert.Equal("Next restaurant", Shown(game)?.Text);
        game.Click("HUD Canvas/HUD Buttons/Content/Next");
        Assert.Null(Shown(game));
        // All four bits are set, one for each step done above.
        Assert.Equal(0b1111, done.Value);
    }

    [Fact]
    public void OpeningThePanelFromTheStationItselfDoesTheFirstStepToo()
    {
        using var game = new RealGame();
        game.Asset<DoubleVariable>("Coins").Value = 100;
        var station = game.Station("Burger");
        Assert.Equal("Level up your station", Shown(game)?.Text);

        // The station's front, away from the badge.
        game.Press(station.Transform.Position + new Vector3(-1.2f, 0.8f, -0.75f));

        // The panel opens just as from the badge, and the guide moves on to the button, so the
        // step depends on the panel and not on what was pressed.
        Assert.True(station.SceneObject.Find("Panel")!.ActiveSelf);
        Assert.Equal("Level up", Shown(game)?.Text);
    }

    [Fact]
    public void AnOldSaveShowsNoHintAtAll()
    {
        using var game = new RealGame(beforeLoad: world => OldSave(world));

        // The 100 coins show that the save was read. They would also be enough for the badge hint
        // in a new game, so its absence comes from the -1.
        Assert.Equal(100, game.Asset<DoubleVariable>("Coins").Value);
        Assert.Equal(-1, game.Asset<IntVariable>("GuideStepsDone").Value);
        Assert.Null(Shown(game));
        // Doing the first step by hand must not wake the guide up for the second.
        game.Press(game.Station("Burger").SceneObject.Find("Badge")!);
        Assert.Null(Shown(game));
    }

    [Fact]
    public void StepsDoneAreRememberedInTheSaveAndAStepDoneEarlyIsNotShownLater()
    {
        // The badge was pressed in an earlier session; the shop was opened before its hint came.
        using var game = new RealGame(beforeLoad: world => OldSave(world, ",\"GuideStepsDone\":\"{\\\"defaultValue\\\":-1,\\\"val\\\":5}\""));
        var coins = game.Asset<DoubleVariable>("Coins");

        // The saved 5 is 1 + 4, badge and shop. The 100 coins would pay for a level, so only the
        // badge's bit keeps its hint away.
        Assert.Null(Shown(game)); // no badge hint again
        game.Press(game.Station("Burger").SceneObject.Find("Badge")!);
        Assert.Equal("Level up", Shown(game)?.Text);
        game.Press(game.Station("Burger").SceneObject.Find("Panel/LevelUp")!);
        coins.Value = 1_000_000;
        Assert.Null(Shown(game)); // the shop's step is done already

        // Writes the save at once, so the file can be read on the next line without waiting.
        game.Asset<StorageSystem>("StorageSystem").Flush();
        Assert.Contains("GuideStepsDone", File.ReadAllText(Path.Combine(game.DataFolder, "data.pv")), StringComparison.Ordinal);
        // The level-up adds its 2 to the saved 5. The shop's bit was there already, so the result
        // is 7.
        Assert.Equal(7, game.Asset<IntVariable>("GuideStepsDone").Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void TheHintForTheShopKeepsItsTextOnTheScreenAndItsHandOnTheButton(int width, int height)
    {
        // The first two steps done, coins to spare: the next hint is the shop's, at the right edge.
        using var game = new RealGame(beforeLoad: world => OldSave(world, ",\"GuideStepsDone\":\"{\\\"defaultValue\\\":-1,\\\"val\\\":3}\""));
        game.Asset<DoubleVariable>("Coins").Value = 1_000_000;
        // The window changes after the load, and the run that follows gives the layout time to
        // adapt before anything is measured.
        ScreenSize.Of(game.World).Set(width, height);
        game.Run(RealGame.SettleSeconds);

        Assert.Equal("Buy an upgrade", Shown(game)?.Text);
        var side = game.Object(Pointer + "/Below").ActiveSelf ? "Below" : "Above";
        var (min, max) = RealGame.ScreenRect(game.Object(Pointer + "/" + side + "/Bubble"));
        // The whole bubble has to lie inside the window, edges included.
        Assert.True(min.X >= 0 && max.X <= width && min.Y >= 0 && max.Y <= height, $"the text lies at {min}..{max}, off the {width}x{height} screen");
        var (handMin, handMax) = RealGame.ScreenRect(game.Object(Pointer + "/" + side + "/Hand"));
        var (shopMin, shopMax) = RealGame.ScreenRect(game.Object("HUD Canvas/HUD Buttons/Content/Shop"));
        // Only the horizontal middle of the hand is held against the button; its height is not
        // checked.
        var finger = (handMin.X + handMax.X) / 2f;
        Assert.True(finger >= shopMin.X && finger <= shopMax.X, $"the hand at x {finger} is not over the shop at {shopMin.X}..{shopMax.X}");
    }

    /// <summary>
    /// Pairs each of the four windows with every language in LayoutLanguages, so a language added
    /// there is covered without a change here.
    /// </summary>
    public static TheoryData<int, int, string> WindowsAndLanguages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (640, 480), (720, 1280) })
        {
            foreach (var language in LayoutLanguages.All.Keys) data.Add(w, h, language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndLanguages))]
    public void EveryHintKeepsItsTextOnTheScreenAndClearOfItsHand(int width, int height, string language)
    {
        // The measurer and the language are set before the load, so that the game's texts are laid
        // out with them from the start.
        using var game = new RealGame(beforeLoad: world =>
        {
            world.SetService<ITextMeasurer>(new LayoutFont());
            LayoutLanguages.All[language](world);
        });
        ScreenSize.Of(game.World).Set(width, height);
        game.Run(RealGame.SettleSeconds);
        var coins = game.Asset<DoubleVariable>("Coins");
        var faults = new List<string>();

        // Each station's badge in turn (the cheapest first), its panel's button, the shop, the next restaurant.
        foreach (var price in new[] { 9, 14, 24 })
        {
            coins.Value = price;
            Look(game, width, height, faults);
        }
        game.Press(game.Station("Burger").SceneObject.Find("Badge")!);
        // The coins are still 24, exactly the price of the burger's next level, so the open
        // panel's button gets its hint.
        Look(game, width, height, faults, clearOfPanel: true);
        // Progress is written directly instead of being played: 0b11 leaves the shop as the next
        // step, and 0b111 further down leaves the next restaurant.
        game.Asset<IntVariable>("GuideStepsDone").Value = 0b11;
        coins.Value = 1_000_000;
        Look(game, width, height, faults);
        game.Asset<IntVariable>("GuideStepsDone").Value = 0b111;
        // The last hint needs every station at its maximum, so each is levelled up with just the
        // coins it asks for.
        foreach (var station in game.Restaurant.GetComponentsInChildren<Preparator>())
        {
            while (station.NextUpgrade() != null)
            {
                coins.Value += station.Price;
                station.LevelUp();
            }
        }
        Look(game, width, height, faults);

        // Faults are collected over all the hints and reported together, so one failure does not
        // hide the ones after it.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The text's box against the hand at every point of its bob, against the window, and for the
    // panel's own button against the texts of the open panel.
    private static void Look(RealGame game, int width, int height, List<string> faults, bool clearOfPanel = false)
    {
        var shown = Shown(game);
        // A hint that is missing is a fault of its own, and there is nothing to measure then.
        if (shown == null)
        {
            faults.Add("no hint shown");
            return;
        }
        var side = game.Object(Pointer + "/Below").ActiveSelf ? "Below" : "Above";
        // The text is kept from the first look, but the rectangles are read anew in each of the 30
        // frames because the hand moves.
        for (var frame = 0; frame < 30; frame++)
        {
            game.World.Step(RealGame.Frame);
            var (min, max) = RealGame.ScreenRect(game.Object(Pointer + "/" + side + "/Bubble"));
            var (handMin, handMax) = RealGame.ScreenRect(game.Object(Pointer + "/" + side + "/Hand"));
            // Two rectangles overlap when each begins before the other ends, on both axes. A
            // bubble at x 100 to 200 and a hand at 200 to 240 only touch, since 200 < 200 is
            // false, and that is allowed.
            if (min.X < 0 || max.X > width || min.Y < 0 || max.Y > height) faults.Add($"'{shown.Value.Text}' lies at {min}..{max}, off the {width}x{height} screen");
            else if (min.X < handMax.X && handMin.X < max.X && min.Y < handMax.Y && handMin.Y < max.Y) faults.Add($"'{shown.Value.Text}' at {min}..{max} lies under its hand at {handMin}..{handMax}");
            else if (clearOfPanel && CoveredPanelText(game, min, max) is { } covered) faults.Add($"'{shown.Value.Text}' at {min}..{max} lies over the open panel's {covered}");
            else continue;
            // Reached only after a fault, since a clean frame goes on to the next one. A hint is
            // thus reported once and not up to 30 times.
            return;
        }
    }

    // The first text of an open station panel that the rectangle lies over, as drawn.
    private static string? CoveredPanelText(RealGame game, Vector2 min, Vector2 max)
    {
        foreach (var panel in game.Restaurant.GetComponentsInChildren<StationPanelPlacement>())
        {
            foreach (var text in panel.SceneObject.GetComponentsInChildren<Text>())
            {
                // Texts that are off or empty cover nothing, and without a rectangle or a canvas
                // there is no place on the screen to compare.
                if (!text.IsActiveAndEnabled || text.FittedValue.Length == 0 || text.RectTransform is not { } rect || text.Canvas is not { } canvas) continue;
                // A text for which no screen rectangle comes back is passed over in the same way.
                if (TextLayoutCheck.ScreenRect(game.World, rect, canvas) is not { } r) continue;
                if (min.X < r.XMax && r.X < max.X && min.Y < r.YMax && r.Y < max.Y) return $"'{text.FittedValue}' at {r}";
            }
        }
        return null;
    }

    [Theory]
    [InlineData("Away_State")]
    [InlineData("Settings_State")]
    public void NoHintShowsFromBehindAPopUpOrAScreen(string over)
    {
        using var game = new RealGame();
        game.Asset<DoubleVariable>("Coins").Value = 100;
        Assert.Equal("Level up your station", Shown(game)?.Text);

        // Another state over the game hides the hint without finishing its step, so the same hint
        // is back as soon as Gameplay_State is active again.
        game.Asset<KT.Systems.UI.UIState>(over).Activate();
        Assert.Null(Shown(game));
        game.Asset<KT.Systems.UI.UIState>("Gameplay_State").Activate();
        Assert.Equal("Level up your station", Shown(game)?.Text);
    }
}
