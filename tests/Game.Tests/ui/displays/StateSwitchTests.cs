/*
 * Tests two components that switch things on an outside signal: ChangeStateOnEvent, which enters a
 * UI state some seconds after an event, and BoolVariableActivator, which shows and hides groups of
 * objects by a flag. Each test wires the component on an inactive object, enables it, fires the
 * signal and steps the world. State changes are judged by the kit's broadcast list, so a test must
 * account for broadcasts its own setup causes.
 */
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI.Displays;

public class StateSwitchTests
{
    private readonly UiKit _ui = new();

    /// <summary>
    /// Wires the component while its object is off, since the events have to be in place when it is
    /// enabled. The caller gets both events to fire and the component to inspect.
    /// </summary>
    private (SimpleEvent trigger, SimpleEvent cancel, ChangeStateOnEvent component) Countdown(KT.Systems.UI.UIState state, float delay)
    {
        var trigger = _ui.Load(new SimpleEvent { Name = "Trigger" });
        var cancel = _ui.Load(new SimpleEvent { Name = "Cancel" });
        var obj = _ui.World.CreateObject("Countdown");
        obj.SetActive(false);
        var component = obj.AddComponent<ChangeStateOnEvent>()
            .Set("_event", trigger).Set("_cancelEvent", cancel).Set("_state", state).Set("_delay", delay);
        obj.SetActive(true);
        return (trigger, cancel, component);
    }

    [Fact]
    public void ASecondTriggerRestartsTheCountdownAndTheStateIsEnteredOnce()
    {
        var later = _ui.State("Later");
        var (trigger, _, _) = Countdown(later, 2f);

        trigger.Invoke();
        _ui.Run(1.5f);
        trigger.Invoke();
        // By now 3.48 s have passed since the first trigger but only 1.98 s since the second, so
        // an empty list proves the first countdown was dropped.
        _ui.Run(1.98f);
        Assert.Empty(_ui.Broadcasts);
        // Two more frames bring the second countdown to 2.02 s, just past its delay of 2 s.
        _ui.Run(0.04f);
        Assert.Equal(new[] { later }, _ui.Broadcasts);
        // Long enough for a leftover countdown to show up as a second broadcast.
        _ui.Run(3f);
        Assert.Single(_ui.Broadcasts);
    }

    [Fact]
    public void ACancelledCountdownNeverEntersTheStateAndCancellingWhenIdleDoesNothing()
    {
        var (trigger, cancel, component) = Countdown(_ui.State("Later"), 2f);
        // Nothing is counting yet, so this cancel must neither throw nor spoil the trigger that
        // follows.
        cancel.Invoke();

        trigger.Invoke();
        _ui.Run(1f);
        cancel.Invoke();
        // Runs to 4 s after the trigger, well past the delay, so a countdown that survived the
        // cancel would have fired.
        _ui.Run(3f);

        Assert.Empty(_ui.Broadcasts);
        Assert.False(component.IsCountingDown);
    }

    [Fact]
    public void ACountdownDiesWithItsObject()
    {
        var (trigger, _, component) = Countdown(_ui.State("Later"), 1f);
        trigger.Invoke();
        // Destroyed with the full 1 s still to go; the 2 s that follow would reveal a countdown
        // that outlived its object.
        _ui.World.Destroy(component.SceneObject);
        _ui.Run(2f);
        Assert.Empty(_ui.Broadcasts);
    }

    [Fact]
    public void TheActivatorShowsOneGroupHidesTheOtherAndReopensScreensSwitchedOnByIt()
    {
        var shop = _ui.State("Shop");
        var host = UiKit.Wake(_ui.Screen("Host", ScreenTransition.FromLeft, 0.1f, shop));
        // Left asleep on purpose: the activator is what first switches this screen on, after its
        // state was already broadcast.
        var unlocked = _ui.Screen("Unlocked", ScreenTransition.FromLeft, 0.1f, shop);
        var locked = _ui.World.CreateObject("Locked", host.Content!.Transform);
        var flag = _ui.Load(new BoolVariable { Name = "Unlocked" });
        shop.Activate();
        var obj = _ui.World.CreateObject("Activator", host.Content!.Transform);
        obj.SetActive(false);
        obj.AddComponent<BoolVariableActivator>()
            .Set("_variable", flag)
            .Set("_activeObjects", new SceneObject?[] { unlocked.SceneObject })
            .Set("_inactiveObjects", new SceneObject?[] { locked });
        // Enabling applies the flag at once, with no change needed: it is still false, so the
        // active group is hidden and the inactive group stays shown.
        obj.SetActive(true);
        Assert.False(unlocked.SceneObject.ActiveSelf);
        Assert.True(locked.ActiveSelf);
        _ui.Run(0.02f);

        flag.Value = true;

        Assert.True(unlocked.SceneObject.ActiveSelf);
        Assert.False(locked.ActiveSelf);
        // The screen is on but missed the earlier broadcast of its state, so it is still closed.
        Assert.False(unlocked.IsOpen);
        // Counted here because activating the shop has already broadcast; only the difference
        // matters.
        var broadcasts = _ui.Broadcasts.Count;
        // One frame later the current state is broadcast again, which opens the new screen without
        // changing the state.
        _ui.Run(0.02f);
        Assert.Equal(broadcasts + 1, _ui.Broadcasts.Count);
        Assert.True(unlocked.IsOpen);
        Assert.Same(shop, _ui.System.CurrentState);
    }

    [Fact]
    public void TheActivatorOutsideAnOpenScreenReEntersNothing()
    {
        var flag = _ui.Load(new BoolVariable { Name = "Flag" });
        var shown = _ui.World.CreateObject("Shown");
        // Created at the root, with no screen above it, so there is no open screen whose state
        // could be entered again.
        var obj = _ui.World.CreateObject("Activator");
        obj.SetActive(false);
        obj.AddComponent<BoolVariableActivator>().Set("_variable", flag).Set("_activeObjects", new SceneObject?[] { shown });
        obj.SetActive(true);

        flag.Value = true;
        _ui.Run(0.1f);

        Assert.True(shown.ActiveSelf);
        Assert.Empty(_ui.Broadcasts);
        Assert.DoesNotContain(_ui.World.Console.Entries(), e => e.Severity == LogSeverity.Error);
    }
}
