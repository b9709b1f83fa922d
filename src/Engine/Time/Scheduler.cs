namespace ShortOrder.Engine;

/// <summary>
/// Routines (C# iterators yielding <see cref="Wait"/>) and delayed calls on two segments:
/// <see cref="Segment.Update"/> ticks once per frame, <see cref="Segment.SlowUpdate"/> ticks every
/// <see cref="SlowUpdateInterval"/> seconds, as many times as a long frame crossed.
///
/// Rules: a new routine's first step runs at once, inside <see cref="Run"/>. A pass ticks only
/// what was scheduled when the pass began; work added during a pass waits for the next tick.
/// Entries due at the same tick run in the order they were scheduled. Handles carry a
/// generation, so a stale handle never touches a slot's new occupant. A routine bound to an
/// owner ends silently once the owner is destroyed or inactive.
/// </summary>
public sealed class Scheduler
{
    /// <summary>The slow-update segment's tick, in seconds of game time.</summary>
    public const double SlowUpdateInterval = 0.1;

    private const double BoundaryTolerance = 1e-6;

    private readonly World _world;
    private readonly SlotPool<Slot> _slots = new();
    private readonly List<int>[] _active = { new(), new() };
    private readonly double[] _clock = new double[2];
    // Per slot, what a routine waiting for a change watches and the count it saw: kept beside the
    // slots so a pass skips a waiting routine without touching the routine, its slot or its owner.
    private IChangeCount?[] _changeSource = new IChangeCount?[16];
    private int[] _changeSeen = new int[16];
    private double[] _changeLookAt = new double[16];
    private long _slowTicks;

    internal Scheduler(World world)
    {
        _world = world;
    }

    /// <summary>The segment's own clock, in seconds: frame time for Update, tick time for SlowUpdate.</summary>
    public double ClockOf(Segment segment) => _clock[(int)segment];

    public int ActiveCount => _active[0].Count + _active[1].Count;

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public RoutineHandle Run(IEnumerator<Wait> routine, Segment segment = Segment.Update, SceneObject? owner = null)
    {
        using var scope = _world.Enter();
        var index = Allocate(segment, owner);
        var slot = _slots[index];
        slot.Routine = routine;
        var handle = new RoutineHandle(index, slot.Generation);
        if (!Advance(index, slot))
        {
            Clear(slot);
            _slots.Release(index);
            return handle;
        }
        _active[(int)segment].Add(index);
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> from now on the segment's clock.</summary>
    public RoutineHandle CallDelayed(float seconds, Action action, SceneObject? owner = null, Segment segment = Segment.Update)
    {
        var index = Allocate(segment, owner);
        var slot = _slots[index];
        slot.Action = action;
        slot.WaitKind = WaitKind.Seconds;
        slot.WakeAt = _clock[(int)segment] + seconds;
        _active[(int)segment].Add(index);
        return new RoutineHandle(index, slot.Generation);
    }

    /// <summary>Like <see cref="CallDelayed(float, Action, SceneObject?, Segment)"/>, with a state argument so callers need no closure.</summary>
    public RoutineHandle CallDelayed(float seconds, Action<object?> action, object? state, SceneObject? owner = null, Segment segment = Segment.Update)
    {
        var index = Allocate(segment, owner);
        var slot = _slots[index];
        slot.StateAction = action;
        slot.State = state;
        slot.WaitKind = WaitKind.Seconds;
        slot.WakeAt = _clock[(int)segment] + seconds;
        _active[(int)segment].Add(index);
        return new RoutineHandle(index, slot.Generation);
    }

    public bool IsRunning(RoutineHandle handle) => Resolve(handle) != null;

    public bool IsPaused(RoutineHandle handle) => Resolve(handle)?.Paused ?? false;

    public bool Pause(RoutineHandle handle)
    {
        var slot = Resolve(handle);
        if (slot == null) return false;
        slot.Paused = true;
        return true;
    }

    public bool Resume(RoutineHandle handle)
    {
        var slot = Resolve(handle);
        if (slot == null) return false;
        slot.Paused = false;
        return true;
    }

    /// <summary>Stops a routine or delayed call. Stopping twice, or a stale handle, does nothing.</summary>
    public bool Stop(RoutineHandle handle)
    {
        var slot = Resolve(handle);
        if (slot == null) return false;
        Kill(slot);
        return true;
    }

    /// <summary>Stops everything bound to <paramref name="owner"/>.</summary>
    public int StopAll(SceneObject owner)
    {
        var stopped = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Alive && slot.Owner == owner)
            {
                Kill(slot);
                stopped++;
            }
        }
        return stopped;
    }

    internal void TickFrame(double deltaSeconds)
    {
        Tick(Segment.Update, deltaSeconds);
        // Ticks are counted from interval boundaries of the frame clock, so a long frame fires
        // every tick it crossed. The tolerance absorbs float frame durations (0.35f + 0.05f).
        var due = (long)Math.Floor((_clock[(int)Segment.Update] + BoundaryTolerance) / SlowUpdateInterval);
        while (_slowTicks < due)
        {
            _slowTicks++;
            Tick(Segment.SlowUpdate, SlowUpdateInterval);
        }
    }

    private void Tick(Segment segment, double deltaSeconds)
    {
        var s = (int)segment;
        _clock[s] += deltaSeconds;
        var now = _clock[s];
        var list = _active[s];
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var index = list[i];
            var source = _changeSource[index];
            // A look with no change noted: after the wait's bound, or every tick when checking.
            var unannounced = false;
            if (source != null && source.Changes == _changeSeen[index])
            {
                if (now < _changeLookAt[index] && !source.CheckWaits) continue;
                unannounced = true;
            }
            var slot = _slots[index];
            if (!slot.Alive || slot.Paused) continue;
            if (slot.Owner != null && (!slot.Owner.IsAlive() || slot.Owner.Generation != slot.OwnerGeneration || !slot.Owner.ActiveInHierarchy))
            {
                Kill(slot);
                continue;
            }
            if (!IsDue(slot, s)) continue;
            if (slot.Routine != null)
            {
                var stepped = slot.Owner;
                if (!Advance(index, slot)) Kill(slot);
                else if (unannounced && slot.Alive && _changeSource[index] == null) source!.MissedNote(OwnerText(stepped));
                continue;
            }
            var action = slot.Action;
            var stateAction = slot.StateAction;
            var state = slot.State;
            var owner = slot.Owner;
            Kill(slot);
            try
            {
                action?.Invoke();
                stateAction?.Invoke(state);
            }
            catch (Exception e)
            {
                _world.Console.Error($"Exception in a delayed call{OwnerText(owner)}: {e}");
            }
        }
        _slots.Compact(list);
    }

    private bool IsDue(Slot slot, int segment)
    {
        switch (slot.WaitKind)
        {
            case WaitKind.Seconds:
                return _clock[segment] + BoundaryTolerance >= slot.WakeAt;
            case WaitKind.Until:
                try
                {
                    return slot.Condition == null || slot.Condition();
                }
                catch (Exception e)
                {
                    _world.Console.Error($"Exception in the wait condition of a routine{OwnerText(slot.Owner)}: {e}");
                    Kill(slot);
                    return false;
                }
            case WaitKind.Change:
                // Reached only once the count has moved.
                return true;
            default:
                return true;
        }
    }

    /// <summary>Runs one step; false when the routine has ended (or failed).</summary>
    private bool Advance(int index, Slot slot)
    {
        var routine = slot.Routine!;
        var generation = slot.Generation;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            _world.Console.Error($"Exception in a routine{OwnerText(slot.Owner)}: {e}");
            return false;
        }
        // The step may have stopped this very routine.
        if (_slots[index] != slot || slot.Generation != generation || !slot.Alive) return true;
        if (!more) return false;
        var wait = routine.Current;
        slot.WaitKind = wait.Kind;
        slot.Condition = wait.Condition;
        _changeSource[index] = wait.Source;
        _changeSeen[index] = wait.Seen;
        if (wait.Source != null) _changeLookAt[index] = _clock[(int)slot.Segment] + wait.Source.LookAgainSeconds;
        slot.WakeAt = wait.Kind == WaitKind.Seconds ? _clock[(int)slot.Segment] + wait.SecondsToWait : 0;
        return true;
    }

    private static string OwnerText(SceneObject? owner) => owner == null ? "" : $" of '{owner.Name}'";

    private int Allocate(Segment segment, SceneObject? owner)
    {
        var index = _slots.Allocate();
        if (index >= _changeSource.Length)
        {
            Array.Resize(ref _changeSource, Math.Max(index + 1, _changeSource.Length * 2));
            Array.Resize(ref _changeSeen, _changeSource.Length);
            Array.Resize(ref _changeLookAt, _changeSource.Length);
        }
        _changeSource[index] = null;
        var slot = _slots[index];
        slot.Segment = segment;
        slot.Owner = owner;
        slot.OwnerGeneration = owner?.Generation ?? 0;
        slot.Paused = false;
        slot.WaitKind = WaitKind.NextFrame;
        return index;
    }

    // The slot stays in its active list until the pass ends and the list is compacted.
    private void Kill(Slot slot)
    {
        if (!slot.Alive) return;
        slot.Alive = false;
        Clear(slot);
    }

    private void Clear(Slot slot)
    {
        _changeSource[slot.Index] = null;
        slot.Routine = null;
        slot.Action = null;
        slot.StateAction = null;
        slot.State = null;
        slot.Condition = null;
        slot.Owner = null;
    }

    private Slot? Resolve(RoutineHandle handle) => _slots.Resolve(handle.Slot, handle.Generation);

    private sealed class Slot : PooledSlot
    {
        internal bool Paused;
        internal Segment Segment;
        internal SceneObject? Owner;
        // The owner's life the slot was made in: a pooled owner's next life does not inherit it.
        internal int OwnerGeneration;
        internal IEnumerator<Wait>? Routine;
        internal Action? Action;
        internal Action<object?>? StateAction;
        internal object? State;
        internal WaitKind WaitKind;
        internal double WakeAt;
        internal Func<bool>? Condition;
    }
}
