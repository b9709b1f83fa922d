using KT.Systems.Core.Events;
using KT.Systems.UI;
using ShortOrder.Engine;

/// <summary>Enters a state a set delay after an event; another event, or a new trigger, cancels the countdown.</summary>
public class ChangeStateOnEvent : Component
{
    [Serialized] private SimpleEvent? _event;
    [Serialized] private SimpleEvent? _cancelEvent;
    [Serialized] private UIState? _state;
    [Serialized, AtLeast(0)] private float _delay;

    private RoutineHandle _pendingCall;

    private static readonly Action<object?> Enter = static s => ((ChangeStateOnEvent)s!)._state?.Activate();

    public bool IsCountingDown => World.Scheduler.IsRunning(_pendingCall);

    protected override void OnEnable()
    {
        _event?.Subscribe(ChangeState);
        _cancelEvent?.Subscribe(Cancel);
    }

    protected override void OnDisable()
    {
        _event?.Unsubscribe(ChangeState);
        _cancelEvent?.Unsubscribe(Cancel);
    }

    public void ChangeState()
    {
        Cancel();
        _pendingCall = World.Scheduler.CallDelayed(_delay, Enter, this, SceneObject);
    }

    // Stopping a handle that already fired, or was never set, does nothing.
    public void Cancel() => World.Scheduler.Stop(_pendingCall);
}
