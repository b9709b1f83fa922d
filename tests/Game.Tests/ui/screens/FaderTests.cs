/*
 * Tests the two backdrops that darken behind a screen and block input while it is open. Both fade
 * an Image to alpha 0.5 when their screen opens and back to 0 when it closes. They differ in when
 * input gets through again: UIBehaviour_Fader releases it at once on closing, UIMenuBehaviourFader
 * only when its fade-out has ended. Each test puts the backdrop inside an unwoken screen, wakes
 * it, then switches between a listed and an unlisted state.
 */
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI.Screens;

public class FaderTests
{
    private readonly UiKit _ui = new();

    private Image Backdrop<T>(UIBehaviour screen, out T fader) where T : Component, new()
    {
        var obj = _ui.World.CreateObject("Backdrop", screen.SceneObject.Find("Content")!.Transform);
        var image = obj.AddComponent<Image>();
        // Starts clear and letting input through, so what the tests see later is the fader's
        // doing.
        image.Alpha = 0f;
        image.RaycastTarget = false;
        fader = obj.AddComponent<T>();
        return image;
    }

    [Fact]
    public void TheScreenBackdropDarkensAndCatchesInputWhileOpenAndLetsItThroughAtOnceOnClose()
    {
        var a = _ui.State("A");
        var screen = _ui.Screen("Menu", ScreenTransition.FromLeft, 0.1f, a);
        var image = Backdrop<UIBehaviour_Fader>(screen, out var fader);
        UiKit.Wake(screen);

        a.Activate();
        Assert.True(image.RaycastTarget);
        // Runs 17 frames, enough for the fade to have landed exactly on its end value.
        _ui.Run(0.34f);
        Assert.Equal(0.5f, image.Alpha);
        Assert.False(fader.isActive);

        // The screen does not list B, so entering it closes the screen.
        _ui.State("B").Activate();
        Assert.False(image.RaycastTarget);
        _ui.Run(0.34f);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void TheMenuBackdropKeepsCatchingInputUntilItsFadeOutHasFinished()
    {
        var a = _ui.State("A");
        var screen = _ui.Screen("Menu", ScreenTransition.FromLeft, 0.1f, a);
        var image = Backdrop<UIMenuBehaviourFader>(screen, out _);
        UiKit.Wake(screen);

        a.Activate();
        _ui.Run(0.34f);
        Assert.Equal(0.5f, image.Alpha);
        Assert.True(image.RaycastTarget);

        _ui.State("B").Activate();
        // Checked partway through the fade-out, then again after 0.14 s more, which makes the same
        // 0.34 s in total.
        _ui.Run(0.2f);
        Assert.True(image.RaycastTarget);
        _ui.Run(0.14f);
        Assert.False(image.RaycastTarget);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void ReopeningDuringTheMenuBackdropFadeOutKeepsItBlocking()
    {
        var a = _ui.State("A");
        var screen = _ui.Screen("Menu", ScreenTransition.FromLeft, 0.1f, a);
        var image = Backdrop<UIMenuBehaviourFader>(screen, out _);
        UiKit.Wake(screen);
        a.Activate();
        _ui.Run(0.34f);

        _ui.State("B").Activate();
        // Reopens 0.1 s into the fade-out. The 0.5 s that follow outlast the rest of it, so if its
        // end still came it would switch the blocking off.
        _ui.Run(0.1f);
        a.Activate();
        _ui.Run(0.5f);

        Assert.True(image.RaycastTarget);
        Assert.Equal(0.5f, image.Alpha);
    }

    [Fact]
    public void TheMenuBackdropCanFollowAnotherScreen()
    {
        var a = _ui.State("A");
        var followed = UiKit.Wake(_ui.Screen("Shop", ScreenTransition.FromLeft, 0.1f, a));
        // Lists no states and so never opens; only the followed screen can set this backdrop off.
        var own = _ui.Screen("Other", ScreenTransition.FromLeft, 0.1f);
        var obj = _ui.World.CreateObject("Backdrop", own.SceneObject.Find("Content")!.Transform);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        // Off while the override is set, so the fader picks its screen with the override in place.
        obj.SetActive(false);
        obj.AddComponent<UIMenuBehaviourFader>().Set("_overrideBehaviour", true).Set("_overridenBehaviour", followed);
        obj.SetActive(true);
        UiKit.Wake(own);

        a.Activate();

        // Blocking starts as the followed screen opens, before a frame has run.
        Assert.True(image.RaycastTarget);
    }
}
