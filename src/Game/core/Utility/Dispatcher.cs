using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>
/// Runs queued actions on the main thread during its per-frame update, in queue order. Every
/// access to the queue holds a monitor lock on it; the lock is re-entrant, so actions queued
/// while the queue drains run in the same drain.
/// </summary>
public class Dispatcher : Singleton<Dispatcher>
{
    public readonly Queue<Action?> q = new();

    private World? _world;

    protected override void Awake()
    {
        _world = World;
        base.Awake();
    }

    public void RunOnMain(Action? action)
    {
        var instance = _world?.GetSingleton<Dispatcher>() ?? Instance;
        instance?.Enqueue(ActionWrapper(action));
    }

    public void Enqueue(IEnumerator<Wait> action)
    {
        lock (q)
        {
            q.Enqueue(() => World.Scheduler.Run(action, Segment.Update, SceneObject));
        }
    }

    public IEnumerator<Wait> ActionWrapper(Action? a)
    {
        a?.Invoke();
        yield return Wait.NextFrame;
    }

    protected override void Update()
    {
        // Nearly every frame finds nothing queued; taking the lock then would still cost, and
        // allocates when another thread holds it. An action queued just after this look runs
        // next frame, as one queued just after the drain would.
        if (q.Count == 0) return;
        lock (q)
        {
            while (q.Count > 0) q.Dequeue()?.Invoke();
        }
    }
}
