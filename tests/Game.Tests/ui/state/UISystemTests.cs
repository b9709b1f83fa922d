using KT;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI.State;

public class UISystemTests
{
    private readonly UiKit _ui = new();

    [Fact]
    public void A_state_is_entered_and_broadcast_and_entering_it_again_broadcasts_again()
    {
        var a = _ui.State("A");
        a.Activate();
        a.Activate();
        Assert.Same(a, _ui.System.CurrentState);
        Assert.Equal(new[] { a, a }, _ui.Broadcasts);
    }

    [Fact]
    public void An_ordinary_request_after_a_pop_up_goes_back_to_the_state_beneath_it()
    {
        var a = _ui.State("A");
        var b = _ui.State("B");
        var popUp = _ui.State("P", popUp: true);
        a.Activate();
        popUp.Activate();
        Assert.Same(popUp, _ui.System.CurrentState);
        Assert.Same(a, _ui.System.memorizedState);

        b.Activate();

        Assert.Same(a, _ui.System.CurrentState);
        Assert.Null(_ui.System.memorizedState);
        Assert.Equal(new[] { a, popUp, a }, _ui.Broadcasts);
    }

    [Fact]
    public void A_pop_up_over_a_pop_up_still_leads_back_to_the_ordinary_state()
    {
        var a = _ui.State("A");
        var first = _ui.State("P1", popUp: true);
        var second = _ui.State("P2", popUp: true);
        a.Activate();
        first.Activate();
        second.Activate();
        first.Activate();
        Assert.Same(a, _ui.System.memorizedState);

        _ui.State("B").Activate();

        Assert.Same(a, _ui.System.CurrentState);
        Assert.Null(_ui.System.memorizedState);
    }

    [Fact]
    public void A_lock_refuses_every_other_state_silently_until_it_is_lifted()
    {
        var a = _ui.State("A");
        var locked = _ui.State("L");
        var other = _ui.State("X");
        a.Activate();
        _ui.System.LockStateFor(locked);

        other.Activate();
        Assert.Same(a, _ui.System.CurrentState);
        Assert.Equal(new[] { a }, _ui.Broadcasts);

        locked.Activate();
        Assert.Same(locked, _ui.System.CurrentState);

        _ui.System.LockStateFor(null);
        other.Activate();
        Assert.Same(other, _ui.System.CurrentState);
    }

    [Fact]
    public void A_refused_pop_up_still_remembers_the_current_state()
    {
        var a = _ui.State("A");
        a.Activate();
        _ui.System.LockStateFor(_ui.State("L"));

        _ui.State("P", popUp: true).Activate();

        Assert.Same(a, _ui.System.CurrentState);
        Assert.Same(a, _ui.System.memorizedState);
    }

    [Fact]
    public void Reset_forgets_the_state_and_the_memory_but_keeps_the_lock()
    {
        var a = _ui.State("A");
        var locked = _ui.State("L");
        a.Activate();
        _ui.State("P", popUp: true).Activate();
        _ui.System.LockStateFor(locked);

        _ui.System.Reset();

        Assert.Null(_ui.System.CurrentState);
        Assert.Null(_ui.System.memorizedState);
        Assert.Same(locked, _ui.System.lockState);
        Assert.False(_ui.System.IsInitialized());
    }

    [Fact]
    public void A_change_requested_inside_a_broadcast_runs_at_once_and_the_outer_broadcast_goes_on()
    {
        var a = _ui.State("A");
        var b = _ui.State("B");
        var seenByLast = new List<UIState>();
        _ui.System.onStateChanged += s =>
        {
            if (s == a) b.Activate();
        };
        _ui.System.onStateChanged += seenByLast.Add;

        a.Activate();

        Assert.Same(b, _ui.System.CurrentState);
        Assert.Equal(new[] { b, a }, seenByLast);
    }

    [Fact]
    public void Initialize_resets_the_sub_states_of_the_asset_list_and_reports_at_once()
    {
        var subState = _ui.Load(new UISubState { Name = "Tab" }.Set("_system", _ui.System));
        var gone = _ui.World.CreateObject("Gone");
        gone.SetActive(false);
        subState.Register(gone.AddComponent<UISubBehaviour>());
        _ui.World.CreateObject("Assets").AddComponent<AssetReferencer>().dataAssets.Add(subState);

        _ui.System.Initialize();

        Assert.True(_ui.System.IsInitialized());
        Assert.False(subState.Active);
    }

    [Fact]
    public void Initialize_without_an_asset_list_warns_and_still_reports()
    {
        using (_ui.World.Enter()) _ui.System.Initialize();

        Assert.True(_ui.System.IsInitialized());
        Assert.Contains(_ui.World.Console.Entries(), e => e.Severity == LogSeverity.Warning);
    }

    [Fact]
    public void A_state_button_enters_its_state_on_click()
    {
        var a = _ui.State("A");
        var obj = _ui.World.CreateObject("Play");
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<UIStateButton>().Set("_state", a);
        obj.SetActive(true);

        button.OnPointerClick(new PointerEventData());

        Assert.Same(a, _ui.System.CurrentState);
    }
}
