/*
 * Checks how UISystem moves between UIState objects, broadcasts each entry and initialises.
 * Activate on a state sends the request through the system: a pop-up memorises the ordinary state
 * beneath it, the next ordinary request returns there, and a lock turns away other states. The
 * tests compare CurrentState and memorizedState with the sequence in _ui.Broadcasts, where a
 * refused request leaves no trace. Each test gets its own UiKit, so no lock or memory carries
 * over.
 */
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
    public void AStateIsEnteredAndBroadcastAndEnteringItAgainBroadcastsAgain()
    {
        var a = _ui.State("A");
        a.Activate();
        a.Activate();
        Assert.Same(a, _ui.System.CurrentState);
        Assert.Equal(new[] { a, a }, _ui.Broadcasts);
    }

    [Fact]
    public void AnOrdinaryRequestAfterAPopUpGoesBackToTheStateBeneathIt()
    {
        var a = _ui.State("A");
        var b = _ui.State("B");
        var popUp = _ui.State("P", popUp: true);
        a.Activate();
        popUp.Activate();
        Assert.Same(popUp, _ui.System.CurrentState);
        Assert.Same(a, _ui.System.memorizedState);

        // B is only the trigger: the memorised A is entered in its place, so B does not show up in
        // the broadcasts.
        b.Activate();

        Assert.Same(a, _ui.System.CurrentState);
        Assert.Null(_ui.System.memorizedState);
        Assert.Equal(new[] { a, popUp, a }, _ui.Broadcasts);
    }

    [Fact]
    public void APopUpOverAPopUpStillLeadsBackToTheOrdinaryState()
    {
        var a = _ui.State("A");
        var first = _ui.State("P1", popUp: true);
        var second = _ui.State("P2", popUp: true);
        a.Activate();
        first.Activate();
        second.Activate();
        // Three pop-up requests in a row leave the memory at A, since a pop-up does not overwrite
        // it with another pop-up.
        first.Activate();
        Assert.Same(a, _ui.System.memorizedState);

        _ui.State("B").Activate();

        Assert.Same(a, _ui.System.CurrentState);
        Assert.Null(_ui.System.memorizedState);
    }

    [Fact]
    public void ALockRefusesEveryOtherStateSilentlyUntilItIsLifted()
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
    public void ARefusedPopUpStillRemembersTheCurrentState()
    {
        var a = _ui.State("A");
        a.Activate();
        _ui.System.LockStateFor(_ui.State("L"));

        // Memorising does not depend on the request being accepted: the lock refuses P, yet A ends
        // up both current and memorised.
        _ui.State("P", popUp: true).Activate();

        Assert.Same(a, _ui.System.CurrentState);
        Assert.Same(a, _ui.System.memorizedState);
    }

    [Fact]
    public void ResetForgetsTheStateAndTheMemoryButKeepsTheLock()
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
    public void AChangeRequestedInsideABroadcastRunsAtOnceAndTheOuterBroadcastGoesOn()
    {
        var a = _ui.State("A");
        var b = _ui.State("B");
        var seenByLast = new List<UIState>();
        // This handler is subscribed first, so it activates B before the second handler has heard
        // of A. The nested broadcast runs to its end, then the outer one resumes, which gives the
        // last handler B and then A while B stays current.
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
    public void InitializeResetsTheSubStatesOfTheAssetListAndReportsAtOnce()
    {
        var subState = _ui.Load(new UISubState { Name = "Tab" }.Set("_system", _ui.System));
        var gone = _ui.World.CreateObject("Gone");
        // The object is inactive when the panel is added and registered by hand, so the entry is
        // one that Reset discards. Active being false at the end shows that Initialize reached the
        // sub-state through the asset list.
        gone.SetActive(false);
        subState.Register(gone.AddComponent<UISubBehaviour>());
        _ui.World.CreateObject("Assets").AddComponent<AssetReferencer>().dataAssets.Add(subState);

        _ui.System.Initialize();

        Assert.True(_ui.System.IsInitialized());
        Assert.False(subState.Active);
    }

    [Fact]
    public void InitializeWithoutAnAssetListWarnsAndStillReports()
    {
        using (_ui.World.Enter()) _ui.System.Initialize();

        Assert.True(_ui.System.IsInitialized());
        Assert.Contains(_ui.World.Console.Entries(), e => e.Severity == LogSeverity.Warning);
    }

    [Fact]
    public void AStateButtonEntersItsStateOnClick()
    {
        var a = _ui.State("A");
        var obj = _ui.World.CreateObject("Play");
        // Kept inactive until _state is set, so the state button is not enabled without its state.
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<UIStateButton>().Set("_state", a);
        obj.SetActive(true);

        button.OnPointerClick(new PointerEventData());

        Assert.Same(a, _ui.System.CurrentState);
    }
}
