using System.Numerics;

namespace ShortOrder.Engine.Tweening;

/// <summary>
/// Runs a world's tweens once per frame, after the routines. Tween objects are pooled and
/// handed out as generation-carrying handles.
///
/// Rules: tweens advance in the order they were created. A pass advances only the tweens that
/// existed when it began; a tween created during the pass (in a completion callback) starts on
/// the next frame. A tween killed during the pass, even one whose time is also up, never fires
/// its completion. Slots go back to the pool only after the pass, once each.
/// </summary>
public sealed class TweenRunner : IFrameCallback
{
    // Frame deltas arrive as floats; this keeps 3 x 0.1 s from falling just short of 0.3 s.
    private const double Epsilon = 1e-5;

    private readonly World _world;
    private readonly SlotPool<TweenState> _slots = new();
    private readonly List<int> _active = new();

    private TweenRunner(World world)
    {
        _world = world;
    }

    /// <summary>The world's runner, created and registered as a frame callback on first use.</summary>
    public static TweenRunner Of(World world) => world.GetService<TweenRunner>() ?? Create(world);

    private static TweenRunner Create(World world)
    {
        var runner = world.GetOrAddService(() => new TweenRunner(world));
        world.AddFrameCallback(runner);
        return runner;
    }

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (_slots[_active[i]].Alive) n++;
            }
            return n;
        }
    }

    // ---- Creating -------------------------------------------------------------------------

    public Tween Position(Transform target, Vector3 end, float durationSeconds) =>
        Create(TweenKind.Position, target, new Vector4(end, 0f), durationSeconds, target.SceneObject);

    public Tween LocalPosition(Transform target, Vector3 end, float durationSeconds) =>
        Create(TweenKind.LocalPosition, target, new Vector4(end, 0f), durationSeconds, target.SceneObject);

    public Tween Rotation(Transform target, Quaternion end, float durationSeconds) =>
        Create(TweenKind.Rotation, target, TweenState.ToVector(end), durationSeconds, target.SceneObject);

    public Tween LocalRotation(Transform target, Quaternion end, float durationSeconds) =>
        Create(TweenKind.LocalRotation, target, TweenState.ToVector(end), durationSeconds, target.SceneObject);

    public Tween LocalScale(Transform target, Vector3 end, float durationSeconds) =>
        Create(TweenKind.LocalScale, target, new Vector4(end, 0f), durationSeconds, target.SceneObject);

    public Tween Alpha(IAlphaTarget target, float end, float durationSeconds) =>
        Create(TweenKind.Alpha, target, new Vector4(end, 0, 0, 0), durationSeconds, (target as Component)?.SceneObject);

    public Tween Fill(IFillTarget target, float end, float durationSeconds) =>
        Create(TweenKind.Fill, target, new Vector4(end, 0, 0, 0), durationSeconds, (target as Component)?.SceneObject);

    /// <summary>A tween of any float, read and written through static callbacks that take <paramref name="state"/>.</summary>
    public Tween Float(object? state, Func<object?, float> getter, Action<object?, float> setter, float end, float durationSeconds)
    {
        var tween = Create(TweenKind.Float, state, new Vector4(end, 0, 0, 0), durationSeconds, (state as Component)?.SceneObject);
        var s = _slots[tween.Slot];
        s.FloatGetter = getter;
        s.FloatSetter = setter;
        return tween;
    }

    public Tween Vector(object? state, Func<object?, Vector3> getter, Action<object?, Vector3> setter, Vector3 end, float durationSeconds)
    {
        var tween = Create(TweenKind.Vector, state, new Vector4(end, 0f), durationSeconds, (state as Component)?.SceneObject);
        var s = _slots[tween.Slot];
        s.VectorGetter = getter;
        s.VectorSetter = setter;
        return tween;
    }

    private Tween Create(TweenKind kind, object? target, Vector4 end, float durationSeconds, SceneObject? link)
    {
        var index = _slots.Allocate();
        var s = _slots[index];
        s.Reset(kind, target, end, durationSeconds);
        s.Link = link;
        _active.Add(index);
        return new Tween(this, index, s.Generation);
    }

    // ---- Killing --------------------------------------------------------------------------

    internal TweenState? Resolve(int slot, int generation) => _slots.Resolve(slot, generation);

    internal bool Kill(int slot, int generation, bool complete)
    {
        var s = Resolve(slot, generation);
        if (s == null) return false;
        if (complete)
        {
            try
            {
                if (!s.Started) s.Capture();
                s.Apply(FinalProgress(s));
            }
            catch (Exception e)
            {
                Fail(s, e);
                return true;
            }
        }
        End(s, fire: complete);
        return true;
    }

    /// <summary>Kills every tween whose target or linked object is <paramref name="target"/>.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _active[i];
            var s = _slots[index];
            if (!s.Alive || (s.Target != target && s.Link != target)) continue;
            if (Kill(index, s.Generation, complete)) killed++;
        }
        return killed;
    }

    // ---- The frame ------------------------------------------------------------------------

    public void OnFrame(float deltaSeconds)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++) Advance(_slots[_active[i]], deltaSeconds);
        _slots.Compact(_active);
    }

    private void Advance(TweenState s, float deltaSeconds)
    {
        if (!s.Alive || s.Paused) return;
        if (s.Link != null && (!s.Link.IsAlive() || s.Link.Generation != s.LinkGeneration))
        {
            End(s, fire: false);
            return;
        }
        s.Elapsed += deltaSeconds;
        var active = s.Elapsed - s.Delay;
        if (active + Epsilon < 0) return;
        bool finished;
        try
        {
            if (!s.Started) s.Capture();
            finished = s.Duration <= 0f || (!s.Infinite && active + Epsilon >= (double)s.Duration * s.Loops);
            if (finished) s.Apply(FinalProgress(s));
            else
            {
                var cycles = active / s.Duration;
                var cycle = (long)Math.Floor(cycles);
                var local = (float)(cycles - cycle);
                var forward = s.LoopType == LoopType.Restart || (cycle & 1) == 0;
                s.Apply(Eases.Evaluate(s.Ease, forward ? local : 1f - local));
            }
        }
        catch (Exception e)
        {
            Fail(s, e);
            return;
        }
        if (finished) End(s, fire: true);
    }

    /// <summary>Eased progress of the final state: the end, or the start after an even number of yoyo cycles.</summary>
    private static float FinalProgress(TweenState s)
    {
        if (s.LoopType != LoopType.Yoyo) return 1f;
        if (s.Infinite)
        {
            var cycle = s.Duration > 0f ? (long)Math.Floor(Math.Max(0, s.Elapsed - s.Delay) / s.Duration) : 0;
            return (cycle & 1) == 0 ? 1f : 0f;
        }
        return (s.Loops & 1) == 1 ? 1f : 0f;
    }

    private void Fail(TweenState s, Exception e)
    {
        _world.Console.Error($"Exception in a {s.Kind} tween: {e}");
        End(s, fire: false);
    }

    private void End(TweenState s, bool fire)
    {
        var action = s.OnComplete;
        var stateAction = s.OnCompleteWithState;
        var state = s.CompleteState;
        s.Clear();
        if (!fire) return;
        try
        {
            action?.Invoke();
            stateAction?.Invoke(state);
        }
        catch (Exception e)
        {
            _world.Console.Error($"Exception in a tween's completion: {e}");
        }
    }
}
