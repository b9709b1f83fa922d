/*
 * Plays a freshly built game in each test and checks what pointer presses, drags and passing
 * frames do to stations, panels, customers and the camera. Presses go through the game's Press
 * helper, while drags set the pointer's place and button by hand and step the world once after
 * each change, so each change gets a frame of its own. Results are read back from scene objects
 * found by path, from labels through TextOf and from the Coins variable. Renaming an object in the
 * content therefore breaks these tests even where the behaviour stays the same.
 */
using System.Globalization;
using System.Numerics;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>
/// The first restaurant of the real content played with the pointer in the world: presses are
/// handed to the event system at the screen position where the main camera shows an object,
/// as the window does with the mouse, and reach the game through the play area behind the HUD.
/// </summary>
public class WorldInterfaceTests
{
    [Fact]
    public void APressOnAStationsBadgeOpensItsPanelAndAPressOnLevelUpBuysTheNextLevel()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        var station = game.Station("Burger");
        var panel = station.SceneObject.Find("Panel")!;
        var ready = station.SceneObject.Find("Badge/Ready")!;
        Assert.Equal(0, coins.Value);
        Assert.False(panel.ActiveSelf);
        Assert.False(ready.ActiveSelf);

        // 100 pays the first price of 24 and leaves 76, which still covers the second price of 60.
        // A press that bought twice would therefore show as level 2, not be stopped by a lack of
        // coins.
        coins.Value = 100;
        // The badge lights up as soon as the next level is affordable.
        Assert.True(ready.ActiveSelf);

        game.Press(station.SceneObject.Find("Badge")!.Transform.Position);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("Level 1", TextOf(panel, "Board/Level"));
        Assert.Equal("10", TextOf(panel, "Board/RewardRow/Reward"));
        Assert.Equal("24", TextOf(panel, "Board/Price"));
        var levelUp = panel.Find("LevelUp")!;
        Assert.True(levelUp.Find("Ready")!.ActiveInHierarchy);
        // The other stations stay closed.
        Assert.False(game.Station("Fries").SceneObject.Find("Panel")!.ActiveSelf);

        game.Press(levelUp.Transform.Position);
        // Level counts purchases from zero while the label counts from one, so level 1 here goes
        // with the text "Level 2" below.
        Assert.Equal(1, station.Level);
        Assert.Equal(76, coins.Value);
        Assert.Equal("Level 2", TextOf(panel, "Board/Level"));
        Assert.Equal("25", TextOf(panel, "Board/RewardRow/Reward"));
        Assert.Equal("60", TextOf(panel, "Board/Price"));
        Assert.Equal(1f, panel.Find("Board/Progress")!.GetComponent<Slider>()!.Value);

        game.Press(panel.Find("Close")!.Transform.Position);
        Assert.False(panel.ActiveSelf);
        // The 76 coins left would pay for another level, so this catches a press on Close that
        // also reaches the button that buys.
        Assert.Equal(1, station.Level);

        // The station's own body opens the panel too: its front, away from the badge.
        game.Press(station.Transform.Position + new Vector3(-1.2f, 0.8f, -0.75f));
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Level 2", TextOf(panel, "Board/Level"));
    }

    [Fact]
    public void OpeningAStationsPanelClosesTheOneThatWasOpenAndEscThenLeavesNoneOpen()
    {
        using var game = new RealGame();
        var panels = new[] { "Burger", "Fries", "Drink" }.Select(name => game.Station(name).SceneObject).ToArray();
        // Reads the panels afresh at each call and joins the names of the open ones with commas.
        // Comparing the result with a single name thus proves both that this panel is open and
        // that the other two are closed; an empty string means none is open.
        string Open() => string.Join(",", panels.Where(s => s.Find("Panel")!.ActiveSelf).Select(s => s.Name));

        game.Press(panels[0].Find("Badge")!);
        Assert.Equal(panels[0].Name, Open());
        game.Press(panels[2].Find("Badge")!);
        Assert.Equal(panels[2].Name, Open());
        game.Press(panels[1].Find("Badge")!);
        Assert.Equal(panels[1].Name, Open());

        // The first Raise is used up by closing the open panel. Only the second, with no panel
        // left, reaches the interface state and opens the settings.
        Assert.True(BackAction.Of(game.World).Raise());
        Assert.Equal("", Open());
        // Nothing open now: the next Esc is the settings', not a panel's.
        Assert.True(BackAction.Of(game.World).Raise());
        Assert.Equal("Settings_State", game.System.CurrentState?.Name);
        Assert.Equal("", Open());
    }

    [Fact]
    public void WithTooFewCoinsTheLevelUpButtonStaysGreyWithItsPriceAndAPressOnTheFloorOpensNothing()
    {
        using var game = new RealGame();
        var station = game.Station("Burger");
        var panel = station.SceneObject.Find("Panel")!;

        // No coins are given here: a new game starts with 0, so the first price of 24 is out of
        // reach.
        game.Press(station.SceneObject.Find("Badge")!.Transform.Position);
        Assert.True(panel.ActiveSelf);
        // The button has two faces, Ready and Short, and the one shown follows from whether the
        // coins cover the price. Both are checked, so that showing the two together fails.
        Assert.True(panel.Find("LevelUp/Short")!.ActiveInHierarchy);
        Assert.False(panel.Find("LevelUp/Ready")!.ActiveSelf);
        Assert.Equal("24", TextOf(panel, "LevelUp/Short/Label/Price"));
        Assert.False(station.SceneObject.Find("Badge/Ready")!.ActiveSelf);
        game.Press(panel.Find("LevelUp")!);
        Assert.Equal(0, station.Level);

        // Closed by hand because the loop below goes over every station, this one included, and
        // would otherwise report the panel opened above.
        panel.SetActive(false);
        // Between the counter and the stations, where the workers walk.
        game.Press(new Vector3(0f, 0f, 2.5f));
        foreach (var other in game.Restaurant.GetComponentsInChildren<Preparator>())
        {
            Assert.False(other.SceneObject.Find("Panel")!.ActiveSelf, other.SceneObject.Name);
        }
        Assert.Equal(0, station.Level);
    }

    [Fact]
    public void AWaitingCustomerShowsTheDishItWaitsForAndACarriedDishShowsWhatItPays()
    {
        using var game = new RealGame();
        BaseCustomer? waiting = null;
        RecipeObject? carried = null;
        // Runs until both a waiting customer and a paying dish have been seen, for at most 3600
        // frames. Running out leaves one of them null, which the NotNull checks below turn into a
        // failure instead of an endless loop.
        for (var frame = 0; frame < 60 * 60 && (waiting == null || carried == null); frame++)
        {
            game.World.Step(RealGame.Frame);
            // Searching the whole restaurant is done on frames 0, 10, 20 and so on, which keeps
            // the long run cheap.
            if (frame % 10 != 0) continue;
            var root = game.Restaurant;
            // The ??= keeps the first match and skips the search once there is one, so the
            // customer and the dish may come from different frames.
            waiting ??= root.GetComponentsInChildren<BaseCustomer>().FirstOrDefault(c => c.State == CustomerState.Waiting);
            carried ??= root.GetComponentsInChildren<RecipeObject>().FirstOrDefault(d => d.Reward > 0);
        }
        Assert.NotNull(waiting);
        Assert.NotNull(carried);

        var bubble = waiting.SceneObject.Find("Bubble")!;
        Assert.True(bubble.ActiveInHierarchy);
        var icon = bubble.Find("Icon")!.GetComponent<Image>()!.Sprite;
        Assert.NotNull(icon);
        // Compares by reference: the bubble must show the very sprite of the recipe, not one that
        // merely looks like it.
        Assert.Same(waiting.CurrentRecipe!.Icon, icon);
        Assert.Equal(waiting.OrderLength.ToString(CultureInfo.InvariantCulture), TextOf(bubble, "Count/Amount"));
        foreach (var customer in game.Restaurant.GetComponentsInChildren<BaseCustomer>())
        {
            // Holds both ways: a customer in any other state must have its bubble off, just as a
            // waiting one must have it on.
            Assert.Equal(customer.State == CustomerState.Waiting, customer.SceneObject.Find("Bubble")!.ActiveSelf);
        }

        var tag = carried.SceneObject.Find("Reward/Tag")!;
        Assert.Equal(carried.Reward.ToString(CultureInfo.InvariantCulture), TextOf(tag, "Amount"));
        // As wide as the coin and the number, not as the background picture (240 units).
        Assert.InRange(((RectTransform)tag.Transform).Rect.Width, 50f, 150f);
    }

    [Fact]
    public void TheCoinsOfAPaidDishFlyToTheCounterOnTheScreen()
    {
        using var game = new RealGame();
        ParticleAttractor? attractor = null;
        for (var frame = 0; frame < 60 * 60 && attractor == null; frame++)
        {
            game.World.Step(RealGame.Frame);
            if (frame % 10 != 0) continue;
            // An attractor counts only once its own particle system has particles alive, since one
            // that stands idle says nothing about where coins fly.
            attractor = FindLive<ParticleAttractor>(game.World, a => a.GetComponent<ShortOrder.Engine.Particles.ParticleSystem>()!.ParticleCount > 0);
        }
        Assert.NotNull(attractor);

        var camera = Camera.GetMain(game.World)!;
        var screen = ScreenSize.Of(game.World);
        // The target is a point in the world, whereas the icon's position on the HUD is already in
        // window pixels. Projecting the target through the main camera brings both into the same
        // units, and they may differ by one pixel.
        var target = camera.WorldToScreenPoint(attractor.TargetPosition, screen.Width, screen.Height);
        var icon = game.Object("HUD Canvas/HUD Top/Content/Coins/Icon").Transform.Position;
        Assert.Equal(icon.X, target.X, 1f);
        Assert.Equal(icon.Y, target.Y, 1f);
    }

    [Fact]
    public void DraggingThePlayAreaPansTheViewAlongTheRoomAndNoFurtherThanItsLimits()
    {
        using var game = new RealGame();
        var camera = Camera.GetMain(game.World)!.Transform;
        // The limits are the camera fit's: as far as the room can be seen whole, at this window and zoom.
        var fit = camera.SceneObject.GetComponent<ShortOrder.Game.View.CameraFit>()!;
        var start = camera.Position;
        // The drags below start at this same point. If a panel or button lay over it, they would
        // not reach the play area and the camera checks would fail for the wrong reason.
        Assert.Equal(game.Object(RealGame.InputArea), game.Pointer.Raycast(new Vector2(400f, 300f)));

        Drag(game, 400f, 700f);
        // The room follows the finger: the view slides the other way.
        Assert.True(camera.Position.X < start.X - 0.3f, $"the camera is at {camera.Position}");
        Assert.Equal(start.Y, camera.Position.Y, 4);
        Assert.InRange(camera.Position.Z, fit.DepthLimits.X - 1e-4f, fit.DepthLimits.Y + 1e-4f);

        // Across the whole screen again and again, one way and then the other.
        for (var i = 0; i < 8; i++) Drag(game, 1200f, 80f);
        // Dragging left moves the view right, so eight drags of 1120 pixels end at the upper side
        // limit, and the eight the other way at the lower one.
        Assert.Equal(fit.SideLimits.Y, camera.Position.X, 3);
        for (var i = 0; i < 8; i++) Drag(game, 80f, 1200f);
        Assert.Equal(fit.SideLimits.X, camera.Position.X, 3);
        // Guards the two checks above: limits lying almost on one point would be reached with
        // hardly any panning.
        Assert.True(fit.SideLimits.Y - fit.SideLimits.X > 1f, $"limits {fit.SideLimits}");
        Assert.Equal(start.Y, camera.Position.Y, 4);
        Assert.InRange(camera.Position.Z, fit.DepthLimits.X - 1e-4f, fit.DepthLimits.Y + 1e-4f);
    }

    [Fact]
    public void ADragFromTheLevelUpButtonBuysOnceAndNeverPansWhileADragFromTheFloorPansAndPressesNothing()
    {
        using var game = new RealGame();
        var camera = Camera.GetMain(game.World)!.Transform;
        var coins = game.Asset<DoubleVariable>("Coins");
        var station = game.Station("Burger");
        var panel = station.SceneObject.Find("Panel")!;
        coins.Value = 100;
        game.Press(station.SceneObject.Find("Badge")!.Transform.Position);
        var start = camera.Position;

        DragFrom(game, ScreenPoint(game, panel.Find("LevelUp")!.Transform.Position), 300f);
        // A drag of 300 pixels holds the button down over many frames. With 76 coins left after
        // the first purchase, a repeat on any of them would bring the level to 2.
        Assert.Equal(1, station.Level);
        Assert.Equal(start.X, camera.Position.X, 4);

        // Between the counter and the stations, where the workers walk.
        DragFrom(game, ScreenPoint(game, new Vector3(0f, 0f, 2.5f)), 300f);
        Assert.True(camera.Position.X < start.X - 0.3f, $"the camera is at {camera.Position}");
        Assert.Equal(1, station.Level);
        // The panel stays open, so the release of a drag must not count as a press on the floor or
        // on whatever lies beneath the pointer.
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// Gives the window pixel where the main camera shows a world point, dropping the depth. The
    /// camera may have moved since, so call it just before the press that uses the point.
    /// </summary>
    private static Vector2 ScreenPoint(RealGame game, Vector3 worldPoint)
    {
        var screen = ScreenSize.Of(game.World);
        var p = Camera.GetMain(game.World)!.WorldToScreenPoint(worldPoint, screen.Width, screen.Height);
        return new Vector2(p.X, p.Y);
    }

    // A press at a screen point, then a drag sideways in 10 steps, and a release.
    private static void DragFrom(RealGame game, Vector2 from, float byX)
    {
        // A frame with the button up at the starting point comes first, so that the next frame is
        // a new press there and not the pointer arriving already held down.
        game.Pointer.SetPointer(from, pressed: false);
        game.World.Step(RealGame.Frame);
        // Step 0 is the press itself, without any movement; step 10 ends at the full distance. For
        // 300 pixels that makes 30 a step.
        for (var i = 0; i <= 10; i++)
        {
            game.Pointer.SetPointer(from + new Vector2(byX * i / 10f, 0f), pressed: true);
            game.World.Step(RealGame.Frame);
        }
        game.Pointer.SetPointer(from + new Vector2(byX, 0f), pressed: false);
        game.World.Step(RealGame.Frame);
    }

    // A press, a drag in 20 steps across the play area, and a release, a frame each.
    private static void Drag(RealGame game, float fromX, float toX)
    {
        const float y = 300f;
        var camera = Camera.GetMain(game.World)!.Transform;
        var fit = camera.SceneObject.GetComponent<ShortOrder.Game.View.CameraFit>()!;
        game.Pointer.SetPointer(new Vector2(fromX, y), pressed: false);
        game.World.Step(RealGame.Frame);
        game.Pointer.SetPointer(new Vector2(fromX, y), pressed: true);
        game.World.Step(RealGame.Frame);
        for (var i = 1; i <= 20; i++)
        {
            game.Pointer.SetPointer(new Vector2(fromX + (toX - fromX) * i / 20f, y), pressed: true);
            game.World.Step(RealGame.Frame);
            // Checked after every step and not just at the end, so a view that overshoots its
            // limit and springs back is caught too. The small margin allows for rounding.
            Assert.InRange(camera.Position.X, fit.SideLimits.X - 1e-4f, fit.SideLimits.Y + 1e-4f);
        }
        game.Pointer.SetPointer(new Vector2(toX, y), pressed: false);
        game.World.Step(RealGame.Frame);
    }

    private static string TextOf(SceneObject root, string path) => root.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Searches the roots in turn and returns the first component that matches, or null when none
    /// does, which lets the caller step the world and try again.
    /// </summary>
    private static T? FindLive<T>(World world, Func<T, bool> match) where T : Component
    {
        foreach (var root in world.Roots)
        {
            foreach (var c in root.SceneObject.GetComponentsInChildren<T>())
            {
                if (match(c)) return c;
            }
        }
        return null;
    }
}
