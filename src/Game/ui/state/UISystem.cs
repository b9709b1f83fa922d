using KT.Systems.Core;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>
/// The interface state machine. Entering a state broadcasts it to every screen; a pop-up state
/// remembers the state it covers so that the next ordinary request goes back to it.
/// Sub-states are a second, independent level of switching for tabs and panels.
/// </summary>
public class UISystem : KtSystem
{
#pragma warning disable IDE1006 // the design's own names
    public UIState? CurrentState;
#pragma warning restore IDE1006
    public Action<UIState>? onStateChanged;
    public Action<UISubState>? onSubStateChanged;
    public UIState? lockState;
    public UIState? memorizedState;
#pragma warning disable IDE1006 // the design's own names
    public UISubState? CurrentSubState;
#pragma warning restore IDE1006

    public override void Initialize()
    {
        base.Initialize();
        ResetSubStates();
        ReportInitialized();
    }

    public override void Reset()
    {
        base.Reset();
        CurrentState = null;
        memorizedState = null;
    }

    public void ChangeState(UIState? newState)
    {
        // A request for nothing (a screen asked to re-enter a state it never had) changes nothing.
        if (newState == null) return;
        while (true)
        {
            if (newState.isPopUp)
            {
                // Only an ordinary state is remembered: remembering a pop-up shown over another
                // pop-up would leave no request that leads back to an ordinary state.
                if (CurrentState == null || !CurrentState.isPopUp) memorizedState = CurrentState;
                break;
            }
            if (memorizedState == null) break;
            newState = memorizedState;
            memorizedState = null;
        }
        if (lockState != null && lockState != newState) return;
        CurrentState = newState;
        onStateChanged?.Invoke(newState);
    }

    public void ChangeSubstate(UISubState newSubState)
    {
        CurrentSubState = newSubState;
        onSubStateChanged?.Invoke(newSubState);
    }

    public void LockStateFor(UIState? state) => lockState = state;

    private void ResetSubStates()
    {
        var world = World ?? ShortOrder.Engine.World.CurrentOrNull;
        var referencer = world?.FindActive<AssetReferencer>();
        if (referencer == null)
        {
            Log.Warning("UISystem: no AssetReferencer in the scene, interface sub-states were not reset");
            return;
        }
        var assets = referencer.dataAssets;
        for (var i = 0; i < assets.Count; i++)
        {
            if (assets[i] is UISubState subState) subState.Reset();
        }
    }
}
