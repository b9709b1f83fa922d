/*
 * Tests how a UIBehaviour screen answers state broadcasts and how each transition moves, fades or
 * scales its panel. A screen opens on a state it lists, closes on an ordinary state it does not
 * list, and ignores an unlisted pop-up. The tests build a screen with the UiKit, wake it, activate
 * states and sample the panel partway through and after the end. Tween times are short multiples
 * of the 0.02 s frame, and the runs go slightly over them so that exact end values can be
 * compared.
 */
using System.Numerics;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;

namespace ShortOrder.Game.Tests.UI.Screens;

public class UIBehaviourTests
{
    private readonly UiKit _ui = new();

    [Fact]
    public void AScreenOpensOnAListedStateStaysOnAnotherListedOneAndClosesOnAnUnlistedOne()
    {
        var a = _ui.State("A");
        var b = _ui.State("B");
        var screen = UiKit.Wake(_ui.Screen("Menu", ScreenTransition.FromLeft, 0.2f, a, b));
        var opened = 0;
        var closed = 0;
        screen.onOpen += () => opened++;
        screen.onClose += () => closed++;

        a.Activate();
        Assert.True(screen.IsOpen);
        Assert.Same(a, screen.currentActiveState);

        b.Activate();
        // Moving between two listed states is not a new opening: the state that opened the screen
        // is kept and onOpen is not raised again.
        Assert.Same(a, screen.currentActiveState);
        Assert.Equal(1, opened);

        _ui.State("C").Activate();
        Assert.False(screen.IsOpen);
        Assert.Null(screen.currentActiveState);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Both starting points are tried, since a pop-up must neither close an open screen nor open a
    /// closed one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnUnlistedPopUpLeavesAScreenAsItWas(bool openBefore, bool openAfter)
    {
        var a = _ui.State("A");
        var screen = UiKit.Wake(_ui.Screen("Menu", ScreenTransition.FromLeft, 0.2f, a));
        if (openBefore) a.Activate();

        _ui.State("P", popUp: true).Activate();

        Assert.Equal(openAfter, screen.IsOpen);
    }

    /// <summary>
    /// Being a pop-up only matters for screens that do not list the state; one that does opens as
    /// usual.
    /// </summary>
    [Fact]
    public void AListedPopUpOpensItsScreen()
    {
        var popUp = _ui.State("P", popUp: true);
        var screen = UiKit.Wake(_ui.Screen("Dialog", ScreenTransition.Fade, 0.2f, popUp));

        popUp.Activate();

        Assert.True(screen.IsOpen);
    }

    /// <summary>
    /// The vertical points lie 1921 away, one unit more than the canvas height of 1920. Transitions
    /// that do not slide in from a named side wait at -2048 on x, and a value outside the enum
    /// leaves the panel at the origin.
    /// </summary>
    [Theory]
    [InlineData(ScreenTransition.FromLeft, -4096f, 0f)]
    [InlineData(ScreenTransition.FromRight, 4096f, 0f)]
    [InlineData(ScreenTransition.FromBottom, 0f, -1921f)]
    [InlineData(ScreenTransition.FromTop, 0f, 1921f)]
    [InlineData(ScreenTransition.Dissolve, -2048f, 0f)]
    [InlineData(ScreenTransition.Scale, -2048f, 0f)]
    [InlineData(ScreenTransition.Fade, -2048f, 0f)]
    [InlineData((ScreenTransition)42, 0f, 0f)]
    public void AClosedScreenWaitsAtItsInactivePointFromTheFirstFrame(ScreenTransition transition, float x, float y)
    {
        // Lists no states, so nothing can open it and only the first frame places the panel.
        var screen = UiKit.Wake(_ui.Screen("Menu", transition, 0.2f));

        Assert.Equal(new Vector3(x, y, 0f), UiKit.PanelPosition(screen));
    }

    [Fact]
    public void ABottomScreenSlidesInThenLeavesUpwardsAndWaitsBelowAgain()
    {
        var a = _ui.State("A");
        var screen = UiKit.Wake(_ui.Screen("Shop", ScreenTransition.FromBottom, 0.2f, a));

        a.Activate();
        _ui.Run(0.1f);
        // Half of the 0.2 s has passed, so the panel is halfway from -1921 to 0, at -960.5. The
        // tolerance of 1 absorbs float error in the time.
        UiKit.Near(new Vector3(0f, -960.5f, 0f), UiKit.PanelPosition(screen), 1f);
        // Brings the total to 0.22 s, one frame over, so the panel rests exactly on its target.
        _ui.Run(0.12f);
        Assert.Equal(Vector3.Zero, UiKit.PanelPosition(screen));
        Assert.Equal(1f, UiKit.Alpha(screen));

        _ui.State("B").Activate();
        _ui.Run(0.1f);
        // It leaves through the top, opposite to the side it came from, and is halfway to 1921.
        UiKit.Near(new Vector3(0f, 960.5f, 0f), UiKit.PanelPosition(screen), 1f);
        Assert.Equal(1f, UiKit.Alpha(screen)); // only a dissolve fades while moving
        _ui.Run(0.12f);
        // Once out of sight at the top, the panel is put back below, ready to slide in from the
        // bottom again.
        Assert.Equal(new Vector3(0f, -1921f, 0f), UiKit.PanelPosition(screen));
        Assert.Equal(0f, UiKit.Alpha(screen));
    }

    [Fact]
    public void AFadeScreenShowsInPlaceAtOnceAndVanishesAtOnce()
    {
        var a = _ui.State("A");
        var screen = UiKit.Wake(_ui.Screen("Toast", ScreenTransition.Fade, 0.2f, a));
        // Cleared by hand so that the fade-in has a known start; halfway through, the alpha should
        // then be near 0.5.
        screen.GetComponent<ShortOrder.Engine.UI.CanvasGroup>()!.Alpha = 0f;

        a.Activate();
        Assert.Equal(Vector3.Zero, UiKit.PanelPosition(screen));
        _ui.Run(0.1f);
        Assert.InRange(UiKit.Alpha(screen), 0.4f, 0.6f);
        _ui.Run(0.12f);
        Assert.Equal(1f, UiKit.Alpha(screen));

        _ui.State("B").Activate();
        // The panel jumps away in the same call, so the screen disappears even though its alpha
        // has not changed yet.
        Assert.Equal(new Vector3(-2048f, 0f, 0f), UiKit.PanelPosition(screen));
        _ui.Run(0.1f);
        // The alpha holds at 1 for the whole closing time and drops to 0 only at its end.
        Assert.Equal(1f, UiKit.Alpha(screen));
        _ui.Run(0.12f);
        Assert.Equal(0f, UiKit.Alpha(screen));
    }

    [Fact]
    public void AScaleScreenGrowsInAndShrinksAway()
    {
        var a = _ui.State("A");
        var screen = UiKit.Wake(_ui.Screen("Zoom", ScreenTransition.Scale, 0.2f, a));
        var panel = screen.SceneObject.Find("Content")!.Transform;
        // Set to zero so that reaching one proves the opening scaled the panel.
        panel.LocalScale = Vector3.Zero;

        a.Activate();
        _ui.Run(0.24f);
        Assert.Equal(Vector3.One, panel.LocalScale);

        _ui.State("B").Activate();
        _ui.Run(0.24f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Fact]
    public void AnimateablesPopInOneAfterAnotherAndReplayTheirAuthoredTween()
    {
        var a = _ui.State("A");
        var screen = _ui.Screen("Menu", ScreenTransition.FromLeft, 0.1f, a);
        var content = screen.SceneObject.Find("Content")!;
        var items = new Transform[3];
        for (var i = 0; i < 3; i++) items[i] = _ui.World.CreateObject("Star" + i, content.Transform).AddComponent<UIAnimateable>().Transform;
        var spin = items[0].SceneObject.AddComponent<TweenAnimation>();
        // Kept from playing on enable, so it can only be started by the screen's opening sequence.
        spin.PlayOnEnable = false;
        spin.AnimationType = TweenAnimationType.LocalRotate;
        spin.EndValue = new Vector3(0f, 0f, 90f);
        UiKit.Wake(screen);

        a.Activate();
        // Opening shrinks the items to nothing at once, before a frame has run, so none flashes at
        // full size.
        Assert.All(items, t => Assert.Equal(Vector3.Zero, t.LocalScale));
        // One frame starts the first item only; each later item follows one frame after the one
        // before.
        _ui.Run(0.02f);
        Assert.True(items[0].LocalScale.X > 0f);
        Assert.Equal(0f, items[1].LocalScale.X);
        _ui.Run(0.02f);
        Assert.True(items[1].LocalScale.X > 0f);
        Assert.Equal(0f, items[2].LocalScale.X);
        // At 0.04 s the first item is still popping in and its own tween waits; by 0.14 s it
        // plays.
        Assert.False(spin.IsPlaying);
        _ui.Run(0.1f);
        Assert.True(spin.IsPlaying);
    }

    [Fact]
    public void ABroadcastBeforeTheFirstFrameOpensTheScreenHarmlessly()
    {
        var a = _ui.State("A");
        var screen = _ui.Screen("Menu", ScreenTransition.FromRight, 0.1f, a);
        // Switched on without a step, unlike Wake, so the broadcast arrives before the screen's
        // first frame.
        screen.SceneObject.SetActive(true);

        a.Activate();
        _ui.Run(0.2f);

        Assert.True(screen.IsOpen);
        // The first frame must not move the opened panel back to its waiting point on the right.
        Assert.Equal(Vector3.Zero, UiKit.PanelPosition(screen));
    }

    [Fact]
    public void ADisabledScreenMissesBroadcasts()
    {
        var a = _ui.State("A");
        var screen = UiKit.Wake(_ui.Screen("Menu", ScreenTransition.FromLeft, 0.1f, a));
        // The object stays active; disabling the component alone is enough to stop it hearing the
        // system.
        screen.Enabled = false;

        a.Activate();

        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void ScreenComponentsAreToldWhenTheScreenOpensAndCloses()
    {
        var a = _ui.State("A");
        var screen = _ui.Screen("Menu", ScreenTransition.FromLeft, 0.1f, a);
        var hidden = _ui.World.CreateObject("Part", screen.SceneObject.Find("Content")!.Transform);
        // The part is never active, so it can only learn of the opening from the screen, which
        // must look among inactive children too.
        hidden.SetActive(false);
        var part = hidden.AddComponent<UIBehaviour_Component>();
        UiKit.Wake(screen);

        a.Activate();
        Assert.True(part.isActive);
        _ui.State("B").Activate();
        Assert.False(part.isActive);
    }
}
