using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.UI;

/// <summary>
/// Going back (Esc) enters an authored state unless it is already current: with a high priority
/// it closes whatever screen or pop-up is open; with the lowest it is what going back does when
/// nothing else is open (the settings). One given a state to go back from acts only there (a
/// screen opened from another goes back to it).
/// </summary>
public class UIBackToState : Component, IBackHandler
{
    [Serialized] private UIState? _state;
    [Serialized] private int _priority = 20;
    [Serialized] private UIState? _onlyFrom;

    public int BackPriority => _priority;

    protected override void OnEnable() => BackAction.Of(World).Add(this);

    protected override void OnDisable() => BackAction.Of(World).Remove(this);

    public bool GoBack()
    {
        if (_state == null || _state.System?.CurrentState == _state) return false;
        if (_onlyFrom != null && _state.System?.CurrentState != _onlyFrom) return false;
        _state.Activate();
        return true;
    }
}
