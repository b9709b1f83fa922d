using System.Numerics;
using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Timed waits of characters and stations: a clock is shown at a spot for the duration, then
/// the callback runs. A wait whose owner is destroyed (or made inactive) never calls back; its
/// clock goes back to the pool on the next frame's late update, so a restart that destroys the
/// restaurant leaves no clock behind and the pool does not grow with restarts.
/// </summary>
public class WaitingHandler : DataAsset
{
    [Serialized] private WaitingDisplayPool? _waitingDisplay;
    [Serialized] private SimpleEvent? _levelDone_Event;

    private static readonly Action<object?> EndWait = static state => ((Ticket)state!).End();

    // Tickets carry a wait's state into its delayed call; reused so that waits allocate nothing.
    private readonly Stack<Ticket> _freeTickets = new();

    public WaitingDisplayPool? DisplayPool => _waitingDisplay;

    protected override void OnEnable() => _levelDone_Event?.Subscribe(OnLevelDone);

    protected override void OnDisable() => _levelDone_Event?.Unsubscribe(OnLevelDone);

    public void Wait(Vector3 position, float duration, Action? callback, SceneObject? owner)
    {
        var display = _waitingDisplay?.GetObject();
        if (display != null)
        {
            display.Wait(duration);
            display.Transform.Position = position;
            display.Follow(owner, _waitingDisplay);
        }
        var ticket = _freeTickets.Count > 0 ? _freeTickets.Pop() : new Ticket(this);
        ticket.Display = display;
        ticket.Callback = callback;
        World.Scheduler.CallDelayed(duration, EndWait, ticket, owner);
    }

    public void OnLevelDone() => _waitingDisplay?.InsertAll();

    private sealed class Ticket
    {
        private readonly WaitingHandler _handler;

        public Ticket(WaitingHandler handler)
        {
            _handler = handler;
        }

        public WaitingDisplay? Display { get; set; }
        public Action? Callback { get; set; }

        public void End()
        {
            var display = Display;
            var callback = Callback;
            Display = null;
            Callback = null;
            _handler._freeTickets.Push(this);
            try
            {
                callback?.Invoke();
            }
            finally
            {
                // The clock goes back even when the callback fails, so it never hangs in the air.
                if (display != null && display.IsAlive())
                {
                    display.Follow(null, null);
                    _handler._waitingDisplay?.InsertObject(display);
                }
            }
        }
    }
}
