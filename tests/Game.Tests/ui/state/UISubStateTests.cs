/*
 * Exercises the pairing between a UISubState and the UISubBehaviour panels listed under it. A
 * panel joins its sub-states when its object becomes active and leaves when it is disabled, and
 * UISystem.ChangeSubstate then opens the panels of the chosen sub-state and closes the others.
 * xUnit builds a new instance for each test, so the UiKit, its world and its system start fresh.
 */
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI.State;

public class UISubStateTests
{
    private readonly UiKit _ui = new();

    private sealed class CountingSubBehaviour : UISubBehaviour
    {
        public int opened;
        public int closed;

        public override void OnOpened()
        {
            base.OnOpened();
            opened++;
        }

        public override void OnClosed()
        {
            base.OnClosed();
            closed++;
        }
    }

    private UISubState SubState(string name) => _ui.Load(new UISubState { Name = name }.Set("_system", _ui.System));

    private T Panel<T>(string name, Transform? parent, params UISubState[] subStates) where T : UISubBehaviour, new()
    {
        var obj = _ui.World.CreateObject(name, parent);
        // The object stays inactive until content and activeSubStates are filled, because
        // activating it is what registers the panel; enabled earlier, it would register with an
        // empty list.
        obj.SetActive(false);
        var content = _ui.World.CreateObject(name + "Content", obj.Transform);
        var panel = obj.AddComponent<T>();
        panel.content = content;
        panel.activeSubStates.AddRange(subStates);
        obj.SetActive(true);
        return panel;
    }

    [Fact]
    public void RegisteringTwiceKeepsTheFirstSiblingIndexAndUnknownRemovalsDoNothing()
    {
        var tab = SubState("Tab");
        var parent = _ui.World.CreateObject("Tabs");
        // Spacer takes index 0, so the panel registers at 1; moving it to 0 afterwards must not
        // alter the stored index.
        _ui.World.CreateObject("Spacer", parent.Transform);
        var panel = Panel<UISubBehaviour>("Panel", parent.Transform, tab);
        panel.Transform.SetAsFirstSibling();

        tab.Register(panel);
        tab.UnRegister(Panel<UISubBehaviour>("Other", null));

        Assert.Single(tab.subBehaviours);
        Assert.Equal(1, tab.subBehaviours[panel]);
        Assert.Equal(1, tab.FirstActiveIndex);
    }

    [Fact]
    public void AnEmptySubStateIsInactiveWithTheLargestIndex()
    {
        var tab = SubState("Tab");
        Assert.False(tab.Active);
        Assert.Equal(int.MaxValue, tab.SmallestIndexSubBehaviour());
    }

    [Fact]
    public void SelectingASubStateShowsItsPanelsAndHidesTheOthersEachTime()
    {
        var first = SubState("First");
        var second = SubState("Second");
        var a = Panel<CountingSubBehaviour>("A", null, first);
        var b = Panel<CountingSubBehaviour>("B", null, second);

        _ui.System.ChangeSubstate(first);
        // Selecting the current sub-state again is not skipped: A opens and B closes a second
        // time.
        _ui.System.ChangeSubstate(first);

        Assert.Equal(2, a.opened);
        Assert.True(a.isOpen);
        Assert.True(a.content!.ActiveSelf);
        Assert.Equal(2, b.closed);
        Assert.False(b.content!.ActiveSelf);
        Assert.Same(first, _ui.System.CurrentSubState);
    }

    [Fact]
    public void APanelThatShowsANestedPanelOfTheSameSubStateDoesNotBreakTheWalk()
    {
        var tab = SubState("Tab");
        var outer = Panel<CountingSubBehaviour>("Outer", null, tab);
        var nested = Panel<CountingSubBehaviour>("Nested", outer.content!.Transform, tab);
        // Closing Outer deactivates its content, which holds Nested, so Nested drops out and one
        // panel remains. Selecting Tab reopens Outer, and Nested registers while the panels are
        // still being opened.
        _ui.System.ChangeSubstate(SubState("Elsewhere"));
        Assert.Single(tab.subBehaviours);

        _ui.System.ChangeSubstate(tab);

        Assert.Equal(2, tab.subBehaviours.Count);
        Assert.Equal(1, outer.opened);
        Assert.True(nested.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void DisablingAPanelUnregistersItAndResetKeepsOnlyLiveEnabledPanels()
    {
        var tab = SubState("Tab");
        var kept = Panel<UISubBehaviour>("Kept", null, tab);
        var hidden = Panel<UISubBehaviour>("Hidden", null, tab);
        hidden.SceneObject.SetActive(false);
        Assert.Single(tab.subBehaviours);

        // Registering by hand puts the disabled panel back, giving Reset something to drop.
        tab.Register(hidden);
        tab.Reset();

        Assert.Equal(new[] { kept }, tab.subBehaviours.Keys);
    }
}
