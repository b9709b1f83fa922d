/*
 * Plays the full game to check two matters of timing: the shop's backdrop ignores a click that
 * comes right after opening, and a change of the mute setting shows a notice that clears itself.
 * The first test clicks by screen position through ClickAt, because the second click must land on
 * whatever now covers the button.
 */
using System.Numerics;
using KT.Systems.UI;
using KT.UI.Message;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Tests.UI;

/// <summary>Small courtesies of the interface: a double click that sticks, a word when a key mutes.</summary>
public class ScreenMannersTests
{
    [Fact]
    public void TheSecondClickOfADoubleClickOnShopDoesNotCloseItButALaterClickOutsideDoes()
    {
        using var game = new RealGame();
        var shop = game.Asset<UIState>("Shop_State");
        game.Click("HUD Canvas/HUD Buttons/Content/Shop");
        Assert.Same(shop, game.System.CurrentState);

        // Where the Shop button was, the shop's backdrop now lies.
        var (min, max) = RealGame.ScreenRect(game.Object("HUD Canvas/HUD Buttons/Content/Shop"));
        ClickAt(game, (min + max) * 0.5f);
        Assert.Same(shop, game.System.CurrentState);

        game.Run(RealGame.SettleSeconds);
        // The spot is the same as before; only the elapsed time differs, so time alone decides
        // whether the click closes the shop.
        ClickAt(game, (min + max) * 0.5f);
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
    }

    [Fact]
    public void MutingOrUnmutingShowsANoticeThatGoesAgain()
    {
        using var game = new RealGame();
        var toast = game.Get<UI_Toast>("Message Canvas/Toast");
        Assert.Equal("", toast.Showing);

        GameSettings.Of(game.World).Set(SettingsTable.Muted, true);
        game.World.Step(RealGame.Frame);
        Assert.Equal("Sound off (M)", toast.Showing);
        Assert.True(game.Object("Message Canvas/Toast/Pill").ActiveInHierarchy);
        game.Run(2.5);
        Assert.Equal("", toast.Showing);
        Assert.False(game.Object("Message Canvas/Toast/Pill").ActiveInHierarchy);

        GameSettings.Of(game.World).Set(SettingsTable.Muted, false);
        Assert.Equal("Sound on (M)", toast.Showing);
    }

    private static void ClickAt(RealGame game, Vector2 at)
    {
        // Moving, pressing and releasing each get their own frame, so the pointer is seen in every
        // stage and a whole click takes three frames.
        game.Pointer.SetPointer(at, pressed: false);
        game.World.Step(RealGame.Frame);
        game.Pointer.SetPointer(at, pressed: true);
        game.World.Step(RealGame.Frame);
        game.Pointer.SetPointer(at, pressed: false);
        game.World.Step(RealGame.Frame);
    }
}
