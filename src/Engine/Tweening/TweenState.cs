using System.Numerics;

namespace ShortOrder.Engine.Tweening;

/// <summary>
/// One pooled tween. Values of every kind travel as a Vector4: x for floats, xyz for vectors,
/// xyzw for rotations. The start value is read when the delay has passed, so a tween queued
/// behind another sees where the first one left the property.
/// </summary>
internal sealed class TweenState : PooledSlot
{
    internal bool Paused;
    internal bool Started;
    internal TweenKind Kind;
    internal object? Target;
    // The life of the linked object the tween belongs to: a pooled object's next life ends it too.
    internal SceneObject? Link
    {
        get => _link;
        set
        {
            _link = value;
            LinkGeneration = value?.Generation ?? 0;
        }
    }

    private SceneObject? _link;

    internal int LinkGeneration;
    internal Func<object?, float>? FloatGetter;
    internal Action<object?, float>? FloatSetter;
    internal Func<object?, Vector3>? VectorGetter;
    internal Action<object?, Vector3>? VectorSetter;
    internal Vector4 Start;
    /// <summary>
    /// The end as requested, or an offset when Relative is set; Capture turns it into End, which is
    /// what Apply uses.
    /// </summary>
    internal Vector4 EndValue;
    internal Vector4 End;
    internal bool Relative;
    internal float Duration;
    internal float Delay;
    /// <summary>
    /// Seconds run while not paused, delay included; a double loses less than a float when many
    /// small frame deltas are summed.
    /// </summary>
    internal double Elapsed;
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Action? OnComplete;
    internal Action<object?>? OnCompleteWithState;
    internal object? CompleteState;

    /// <summary>
    /// A negative loop count does not run out with time, though the runner still finishes a tween
    /// whose Duration is 0.
    /// </summary>
    public bool Infinite => Loops < 0;

    public void Reset(TweenKind kind, object? target, Vector4 endValue, float duration)
    {
        Paused = false;
        Started = false;
        Kind = kind;
        Target = target;
        Link = null;
        EndValue = endValue;
        Relative = false;
        // A negative or NaN duration fails the comparison and becomes 0, which the runner finishes
        // at once instead of dividing by it.
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        Elapsed = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Eases.Default;
    }

    public void Clear()
    {
        // The runner copies the completion callbacks before calling this, as they are gone
        // afterwards. Dropping the references also keeps a pooled slot from holding its old target
        // in memory.
        Alive = false;
        Target = null;
        Link = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        OnComplete = null;
        OnCompleteWithState = null;
        CompleteState = null;
    }

    /// <summary>Reads the start value and resolves a relative end against it.</summary>
    public void Capture()
    {
        Started = true;
        Start = Read();
        if (!Relative)
        {
            End = EndValue;
            return;
        }
        if (Kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            // A relative turn comes after the current rotation, about the axes of the same frame.
            End = ToVector(ToQuaternion(EndValue) * ToQuaternion(Start));
            return;
        }
        // From a start of 2, an offset of 3 gives an end of 5.
        End = Start + EndValue;
    }

    /// <summary>Writes the value at eased progress <paramref name="p"/>; exactly the ends at 0 and 1.</summary>
    public void Apply(float p)
    {
        Vector4 value;
        // The stored ends are used as they are, since the blend below can miss End by a rounding
        // error. Progress is not clamped: from 10 to 20, a p of 1.1 writes 21.
        if (p == 1f) value = End;
        else if (p == 0f) value = Start;
        else if (Kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            // Slerp takes the shorter arc and turns at an even rate, which blending the four
            // components separately would not do.
            value = ToVector(Quaternion.Slerp(ToQuaternion(Start), ToQuaternion(End), p));
        }
        else value = Start + (End - Start) * p;
        Write(value);
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Position: return Vec(((Transform)Target!).Position);
            case TweenKind.LocalPosition: return Vec(((Transform)Target!).LocalPosition);
            case TweenKind.Rotation: return ToVector(((Transform)Target!).Rotation);
            case TweenKind.LocalRotation: return ToVector(((Transform)Target!).LocalRotation);
            case TweenKind.LocalScale: return Vec(((Transform)Target!).LocalScale);
            case TweenKind.Alpha: return new Vector4(((IAlphaTarget)Target!).Alpha, 0, 0, 0);
            case TweenKind.Fill: return new Vector4(((IFillTarget)Target!).FillAmount, 0, 0, 0);
            case TweenKind.Float: return new Vector4(FloatGetter!(Target), 0, 0, 0);
            // Serves Vector; a new kind without its own case here and in Write would end up in the
            // vector callbacks.
            default: return Vec(VectorGetter!(Target));
        }
    }

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Position: ((Transform)Target!).Position = Xyz(v); break;
            case TweenKind.LocalPosition: ((Transform)Target!).LocalPosition = Xyz(v); break;
            case TweenKind.Rotation: ((Transform)Target!).Rotation = ToQuaternion(v); break;
            case TweenKind.LocalRotation: ((Transform)Target!).LocalRotation = ToQuaternion(v); break;
            case TweenKind.LocalScale: ((Transform)Target!).LocalScale = Xyz(v); break;
            case TweenKind.Alpha: ((IAlphaTarget)Target!).Alpha = v.X; break;
            case TweenKind.Fill: ((IFillTarget)Target!).FillAmount = v.X; break;
            case TweenKind.Float: FloatSetter!(Target, v.X); break;
            default: VectorSetter!(Target, Xyz(v)); break;
        }
    }

    private static Vector4 Vec(Vector3 v) => new(v, 0f);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
