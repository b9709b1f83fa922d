/*
 * Plays the game through reported key presses and checks the station panels, the interface state
 * and the keyboard focus that result. Each test builds its own game and sends its keys through
 * Press, which also lets the game run briefly. Changes of screen need a further run of
 * SettleSeconds before what they show is used, while TabTo moves the focus to a named button so
 * that Enter or Space can act on it.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Keyboard;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Keyboard;

public class KeyboardTests
{
    private const string Ring = "Focus Canvas/Ring";

    /// <summary>
    /// Reports the key, steps one frame so that the game takes it in, then runs a further 0.05
    /// seconds for what follows from it. Callers can check simple results at once.
    /// </summary>
    private static void Press(RealGame game, GameKey key, bool shift = false)
    {
        KeyInput.Of(game.World).Report(key, shift);
        game.World.Step(RealGame.Frame);
        game.Run(0.05);
    }

    private static KeyboardControl Control(RealGame game) => game.Get<KeyboardControl>("Keyboard");

    // Tab until the focus stands on an object of that name, at most once round.
    private static void TabTo(RealGame game, string name)
    {
        // Presses before it looks, so a focus already on such an object moves on to the next
        // match. Names are compared, not paths: where several objects share one, as with "Buy",
        // the first reached is taken. The limit of 40 turns a missing button into a failure with
        // the last focus named.
        for (var i = 0; i < 40; i++)
        {
            Press(game, GameKey.Tab);
            if (Control(game).Focused?.Name == name) return;
        }
        Assert.Fail($"Tab never reached '{name}'; the focus is on '{Control(game).Focused?.Path}'");
    }

    [Fact]
    public void TheDinerIsPlayedToItsEndByKeysAlone()
    {
        using var game = new RealGame();
        // Coins for everything at once: the keys are on trial here, not the waiting.
        game.Asset<DoubleVariable>("Coins").Value = 1e12;
        // The number keys are matched to stations from left to right, so the list is sorted by X;
        // the order in the scene tree need not agree.
        var stations = game.Restaurant.GetComponentsInChildren<Preparator>().OrderBy(s => s.Transform.Position.X).ToList();
        Assert.Equal(3, stations.Count);

        for (var i = 0; i < stations.Count; i++)
        {
            // Adds the index to the enum value, which needs the three station keys to have
            // consecutive values in GameKey.
            Press(game, GameKey.Station1 + i);
            Assert.True(stations[i].SceneObject.Find("Panel")!.ActiveSelf, $"{i + 1} does not open {stations[i].SceneObject.Name}'s panel");
            // NextUpgrade gives null at the top level, which ends the loop. The bound of 500 stops
            // it if the key buys nothing, and the check below then fails.
            for (var n = 0; n < 500 && stations[i].NextUpgrade() != null; n++) Press(game, GameKey.LevelUp);
            Assert.Null(stations[i].NextUpgrade());
        }

        Press(game, GameKey.Shop);
        game.Run(RealGame.SettleSeconds);
        Assert.Same(game.Asset<UIState>("Shop_State"), game.System.CurrentState);
        // Which upgrade the first Buy button sells is left open. The counts are taken before the
        // purchase, so that a rise in workers or customers, or a walk speed above 0, proves that
        // something was bought.
        var bought = game.Asset<IntVariable>("WorkerCount").Value + game.Asset<IntVariable>("CustomerCount").Value;
        TabTo(game, "Buy");
        Assert.True(game.Object(Ring).ActiveInHierarchy, "the focus shows");
        Press(game, GameKey.Enter);
        game.Run(RealGame.SettleSeconds);
        Assert.True(game.Asset<IntVariable>("WorkerCount").Value + game.Asset<IntVariable>("CustomerCount").Value > bought
            || game.Asset<IntVariable>("WalkSpeed").Value > 0, "Enter on a Buy button buys its upgrade");
        BackAction.Of(game.World).Raise(); // Esc
        game.Run(RealGame.SettleSeconds);

        Press(game, GameKey.Next);
        game.Run(RealGame.SettleSeconds);
        Assert.Same(game.Asset<UIState>("LevelUp_State"), game.System.CurrentState);
        TabTo(game, "Move On");
        Press(game, GameKey.Space);
        game.Run(RealGame.SettleSeconds);
        // Moving on must both count the level and return to play, so the counter and the state are
        // checked together.
        Assert.Equal(1, game.Asset<IntVariable>("LevelCounter").Value);
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
    }

    [Fact]
    public void TabGoesRoundShiftTabBackArrowsAcrossAndTheKeysListComesAndGoes()
    {
        using var game = new RealGame();
        Assert.False(game.Object(Ring).ActiveSelf, "no focus before a focus key");
        Press(game, GameKey.Tab);
        var first = Control(game).Focused;
        Assert.NotNull(first);
        Press(game, GameKey.Tab);
        Assert.NotSame(first, Control(game).Focused);
        Press(game, GameKey.Tab, shift: true);
        // Going one forward and one back has to end on the very same object, which shows that
        // Shift reverses the order and does not start a new round.
        Assert.Same(first, Control(game).Focused);
        // The ring stands around what has the focus.
        var (min, max) = RealGame.ScreenRect(game.Object(Ring));
        var (fMin, fMax) = RealGame.ScreenRect(first!);
        // The ring has to enclose the focused object on all four sides; touching its edges is
        // enough.
        Assert.True(min.X <= fMin.X && min.Y <= fMin.Y && max.X >= fMax.X && max.Y >= fMax.Y, $"the ring {min}..{max} misses {fMin}..{fMax}");

        // The first in reading order is at the top; below it lies something else.
        Press(game, GameKey.Down);
        Assert.NotSame(first, Control(game).Focused);
        Press(game, GameKey.Up);
        Assert.Same(first, Control(game).Focused);

        Press(game, GameKey.Help);
        game.Run(RealGame.SettleSeconds);
        Assert.Same(game.Asset<UIState>("Keys_State"), game.System.CurrentState);
        Press(game, GameKey.Help);
        // The same key closes the list it opened. No settling time is given, so the state has to
        // change within the short run inside Press.
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
    }

    [Fact]
    public void WithTheKeysTurnedOffTheGameKeysDoNothing()
    {
        using var game = new RealGame();
        // Turned off before any key is sent, so no focus exists yet and the checks below see only
        // what the ignored keys did.
        GameSettings.Of(game.World).Set(SettingsTable.Keys, false);
        Press(game, GameKey.Shop);
        Press(game, GameKey.Tab);
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
        Assert.Null(Control(game).Focused);
        Assert.False(game.Object(Ring).ActiveSelf);
    }
}
