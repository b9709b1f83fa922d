namespace ShortOrder.Engine;

public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    Until,
    Change,
}

/// <summary>What a routine yields: the next tick, a number of seconds, or a condition.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, IChangeCount? source = null, int seen = 0)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
        Source = source;
        Seen = seen;
    }

    public WaitKind Kind { get; }

    public float SecondsToWait { get; }

    public Func<bool>? Condition { get; }

    public IChangeCount? Source { get; }

    public int Seen { get; }

    /// <summary>Resume on the segment's next tick.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume on the first tick at or after <paramref name="seconds"/> of the segment's clock.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume on the first tick at which <paramref name="condition"/> holds (checked each tick).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    /// <summary>
    /// Resume on the first tick at which <paramref name="source"/> no longer counts <paramref name="seen"/>,
    /// or once <see cref="IChangeCount.LookAgainSeconds"/> have passed whatever it counts. Until then
    /// the routine costs the scheduler one look at the count a tick and is not stepped, nor its
    /// owner looked at.
    /// </summary>
    public static Wait ForChange(IChangeCount source, int seen) => new(WaitKind.Change, 0, null, source, seen);
}

public enum Segment : byte
{
    /// <summary>Ticks once per frame.</summary>
    Update,

    /// <summary>Ticks every <see cref="Scheduler.SlowUpdateInterval"/> seconds of game time.</summary>
    SlowUpdate,
}

/// <summary>A handle to a routine or delayed call. Stale handles (after the slot is reused) do nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public bool IsValid => Generation != 0;

    public static RoutineHandle None => default;
}
