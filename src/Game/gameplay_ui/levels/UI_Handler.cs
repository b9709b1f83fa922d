/*
 * Maps three level events to three interface states: while the component is enabled, each event
 * raised activates the state paired with it.
 */
using KT.Systems.Core.Events;
using KT.Systems.UI;
using ShortOrder.Engine;

namespace kt_game.Scripts;

/// <summary>Puts the interface into the state that matches the level's progress.</summary>
public class UI_Handler : Component
{
    /// <summary>
    /// An event or state left unassigned is skipped, so that moment in the level changes nothing
    /// here.
    /// </summary>
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private SimpleEvent? _levelComplete_Event;
    [Serialized] private SimpleEvent? _levelFailed_Event;
    [Serialized] private UIState? _gameplay_State;
    [Serialized] private UIState? _levelComplete_State;
    [Serialized] private UIState? _levelFailed_State;

    protected override void OnEnable()
    {
        _levelStarted_Event?.Subscribe(OnLevelStarted);
        _levelComplete_Event?.Subscribe(OnLevelComplete);
        _levelFailed_Event?.Subscribe(OnLevelFailed);
    }

    /// <summary>
    /// Must mirror OnEnable pair by pair: a handler left subscribed would go on switching states
    /// while the component is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        _levelStarted_Event?.Unsubscribe(OnLevelStarted);
        _levelComplete_Event?.Unsubscribe(OnLevelComplete);
        _levelFailed_Event?.Unsubscribe(OnLevelFailed);
    }

    public void OnLevelStarted() => _gameplay_State?.Activate();

    public void OnLevelComplete() => _levelComplete_State?.Activate();

    public void OnLevelFailed() => _levelFailed_State?.Activate();
}
