using System.Numerics;

namespace ShortOrder.Engine.Tweening;

/// <summary>
/// A tween authored on an object: what to drive, the end value, timing, ease and loops. It
/// remembers the value it first started from, so it can be rewound and replayed any number of
/// times (a punch on every change of a counter). Fade and fill drive the first alpha or fill
/// target on the same object. Disabling kills the running tween where it stands.
/// </summary>
public sealed class TweenAnimation : Component
{
    [Serialized] private TweenAnimationType _animationType = TweenAnimationType.Scale;
    [Serialized] private Vector3 _endValue = Vector3.One;
    [Serialized] private float _endFloat = 1f;
    [Serialized] private bool _isRelative;
    [Serialized, AtLeast(0)] private float _duration = 1f;
    [Serialized, AtLeast(0)] private float _delay;
    [Serialized] private Ease _ease = Eases.Default;
    [Serialized] private int _loops = 1;
    [Serialized] private LoopType _loopType = LoopType.Restart;
    [Serialized] private bool _playOnEnable = true;

    private Tween _tween;
    private bool _hasStart;
    private Vector4 _start;

    /// <summary>Raised each time the tween plays to its end.</summary>
    public Action? onComplete;

    public bool IsPlaying => _tween.IsPlaying;

    public Tween Current => _tween;

    public TweenAnimationType AnimationType
    {
        get => _animationType;
        set => _animationType = value;
    }

    public Vector3 EndValue
    {
        get => _endValue;
        set => _endValue = value;
    }

    public float EndFloat
    {
        get => _endFloat;
        set => _endFloat = value;
    }

    public bool IsRelative
    {
        get => _isRelative;
        set => _isRelative = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    public Ease Ease
    {
        get => _ease;
        set => _ease = value;
    }

    public int Loops
    {
        get => _loops;
        set => _loops = value;
    }

    public LoopType LoopType
    {
        get => _loopType;
        set => _loopType = value;
    }

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    // The first play waits for the first frame, so a component set up in code right after it
    // was added plays what it was set up with; later enables replay at once.
    protected internal override void Start()
    {
        if (_playOnEnable) Restart();
    }

    protected internal override void OnEnable()
    {
        if (_playOnEnable && Started) Restart();
    }

    protected internal override void OnDisable() => _tween.Kill();

    /// <summary>Plays from the current state; a tween already running goes on.</summary>
    public void PlayForward()
    {
        if (_tween.IsActive)
        {
            _tween.Play();
            return;
        }
        // Endless loops are decoration: with motion reduced they stay at rest.
        if (_loops < 0 && MotionSettings.Of(World).Reduced) return;
        if (!TryRead(out var current)) return;
        if (!_hasStart)
        {
            _start = current;
            _hasStart = true;
        }
        _tween = Build().SetEase(_ease).SetDelay(_delay).SetLoops(_loops, _loopType).SetRelative(_isRelative)
            .OnComplete(static a => ((TweenAnimation)a!).onComplete?.Invoke(), this);
    }

    /// <summary>Stops the tween and puts the property back where the first play started.</summary>
    public void Rewind()
    {
        _tween.Kill();
        if (_hasStart) Write(_start);
    }

    public void Restart()
    {
        Rewind();
        PlayForward();
    }

    public void Pause() => _tween.Pause();

    public bool Kill(bool complete = false) => _tween.Kill(complete);

    private Tween Build()
    {
        var runner = TweenRunner.Of(World);
        var t = Transform;
        // Relative ends are offsets, so the end passes through as authored and is resolved at start.
        return _animationType switch
        {
            TweenAnimationType.Move => runner.Position(t, _endValue, _duration),
            TweenAnimationType.LocalMove => runner.LocalPosition(t, _endValue, _duration),
            TweenAnimationType.Rotate => runner.Rotation(t, MathUtil.FromEulerDegrees(_endValue), _duration),
            TweenAnimationType.LocalRotate => runner.LocalRotation(t, MathUtil.FromEulerDegrees(_endValue), _duration),
            TweenAnimationType.Scale => runner.LocalScale(t, _endValue, _duration),
            TweenAnimationType.Fade => runner.Alpha(GetComponent<IAlphaTarget>()!, _endFloat, _duration),
            _ => runner.Fill(GetComponent<IFillTarget>()!, _endFloat, _duration),
        };
    }

    private bool TryRead(out Vector4 value)
    {
        var t = Transform;
        switch (_animationType)
        {
            case TweenAnimationType.Move: value = new Vector4(t.Position, 0f); return true;
            case TweenAnimationType.LocalMove: value = new Vector4(t.LocalPosition, 0f); return true;
            case TweenAnimationType.Rotate: value = TweenState.ToVector(t.Rotation); return true;
            case TweenAnimationType.LocalRotate: value = TweenState.ToVector(t.LocalRotation); return true;
            case TweenAnimationType.Scale: value = new Vector4(t.LocalScale, 0f); return true;
            case TweenAnimationType.Fade when GetComponent<IAlphaTarget>() is { } a: value = new Vector4(a.Alpha, 0, 0, 0); return true;
            case TweenAnimationType.Fill when GetComponent<IFillTarget>() is { } f: value = new Vector4(f.FillAmount, 0, 0, 0); return true;
            default: value = default; return false;
        }
    }

    private void Write(Vector4 v)
    {
        var t = Transform;
        var xyz = new Vector3(v.X, v.Y, v.Z);
        switch (_animationType)
        {
            case TweenAnimationType.Move: t.Position = xyz; break;
            case TweenAnimationType.LocalMove: t.LocalPosition = xyz; break;
            case TweenAnimationType.Rotate: t.Rotation = TweenState.ToQuaternion(v); break;
            case TweenAnimationType.LocalRotate: t.LocalRotation = TweenState.ToQuaternion(v); break;
            case TweenAnimationType.Scale: t.LocalScale = xyz; break;
            case TweenAnimationType.Fade when GetComponent<IAlphaTarget>() is { } a: a.Alpha = v.X; break;
            case TweenAnimationType.Fill when GetComponent<IFillTarget>() is { } f: f.FillAmount = v.X; break;
        }
    }
}
