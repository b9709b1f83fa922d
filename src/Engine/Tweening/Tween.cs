namespace ShortOrder.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Handles carry their slot's generation: once the tween has
/// completed or been killed, every call on the handle does nothing, even after the slot was
/// reused. The default handle refers to nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner? _runner;
    private readonly int _slot;
    private readonly int _generation;

    internal Tween(TweenRunner runner, int slot, int generation)
    {
        _runner = runner;
        _slot = slot;
        _generation = generation;
    }

    public static Tween None => default;

    internal int Slot => _slot;

    internal int Generation => _generation;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => State != null;

    public bool IsPlaying => State is { Paused: false };

    public float DurationSeconds => State?.Duration ?? 0f;

    /// <summary>Seconds since the tween was created, the delay included.</summary>
    public double ElapsedSeconds => State?.Elapsed ?? 0;

    private TweenState? State => _runner?.Resolve(_slot, _generation);

    public Tween SetEase(Ease ease)
    {
        if (State is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this long before the tween reads its start value and begins.</summary>
    public Tween SetDelay(float seconds)
    {
        if (State is { Started: false } s) s.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (1 plays once, -1 for ever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
            s.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value (a turn after the start rotation).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (State is { Started: false } s) s.Relative = relative;
        return this;
    }

    /// <summary>Ties the tween to an object: once the object is destroyed, the tween dies without completing.</summary>
    public Tween SetLink(SceneObject? owner)
    {
        if (State is { } s) s.Link = owner;
        return this;
    }

    /// <summary>Sets (or with null, removes) the completion callback.</summary>
    public Tween OnComplete(Action? action)
    {
        if (State is { } s) s.OnComplete = action;
        return this;
    }

    /// <summary>A completion callback that takes its state as an argument, so callers need no closure.</summary>
    public Tween OnComplete(Action<object?>? action, object? state)
    {
        if (State is { } s)
        {
            s.OnCompleteWithState = action;
            s.CompleteState = state;
        }
        return this;
    }

    public Tween Pause()
    {
        if (State is { } s) s.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (State is { } s) s.Paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final state and
    /// fires its completion. False when the tween had already ended: killing is idempotent.
    /// </summary>
    public bool Kill(bool complete = false) => _runner != null && _runner.Kill(_slot, _generation, complete);

    public bool Equals(Tween other) => _runner == other._runner && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_runner, _slot, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
