using System.Numerics;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Walks its character to a point one step a frame, in one of the <see cref="WalkStyle"/>s. A new
/// walk replaces the one running, whose completion is then lost.
/// </summary>
public class Mover : Component
{
    public const float ArrivalDistance = 0.1f;

    [Serialized] private IntVariable? _speed;

    private RoutineHandle _moveRoutine;
    private bool _isWalking;

    public Action? onWalkingStateChanged;

    // One walk object per mover, reused by every walk, so walking allocates nothing.
    private readonly WalkRoutine _walk;
    private int _walkNumber;

    public Mover()
    {
        _walk = new WalkRoutine(this);
    }

    public bool IsWalking
    {
        get => _isWalking;
        set
        {
            _isWalking = value;
            onWalkingStateChanged?.Invoke();
        }
    }

    /// <summary>Tenths of a world unit per second.</summary>
    public IntVariable? Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public void Move(Vector3 destination, Action? onComplete, int style = WalkStyle.Straight)
    {
        var scheduler = World.Scheduler;
        scheduler.Stop(_moveRoutine);
        _moveRoutine = RoutineHandle.None;
        var number = ++_walkNumber;
        _walk.Begin(destination, onComplete, style);
        var handle = scheduler.Run(_walk, Segment.Update, SceneObject);
        // A walk that ends on its first step may start the next walk from its completion;
        // that walk owns the handle then, and this one has already ended.
        if (number == _walkNumber) _moveRoutine = handle;
    }

    /// <summary>One step toward <paramref name="target"/>; false once within the arrival window.</summary>
    private bool StepToward(Vector3 target)
    {
        var transform = Transform;
        var position = transform.Position;
        var flatTarget = new Vector3(target.X, position.Y, target.Z);
        var offset = flatTarget - position;
        var distance = offset.Length();
        if (distance <= ArrivalDistance) return false;
        transform.LookAt(flatTarget);
        var step = (_speed?.Value ?? 0) / 10f * World.Time.DeltaSeconds;
        if (step < 0f) step = 0f;
        // The last step stops on the point, so no speed can carry the character past the window.
        if (step > distance) step = distance;
        transform.Position = position + offset / distance * step;
        return true;
    }

    private sealed class WalkRoutine : IEnumerator<Wait>, IReusable
    {
        private readonly Mover _mover;
        private Vector3 _leg;
        private Vector3 _destination;
        private int _style;
        private Action? _onComplete;
        private Phase _phase = Phase.Done;

        public WalkRoutine(Mover mover)
        {
            _mover = mover;
        }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public void Begin(Vector3 destination, Action? onComplete, int style)
        {
            _destination = destination;
            _onComplete = onComplete;
            _style = style;
            _phase = Phase.Start;
        }

        public bool MoveNext()
        {
            switch (_phase)
            {
                case Phase.Start:
                    _mover.IsWalking = true;
                    var start = _mover.Transform.Position;
                    _leg = _style switch
                    {
                        WalkStyle.AlongXFirst => new Vector3(_destination.X, start.Y, start.Z),
                        WalkStyle.AlongZFirst => new Vector3(start.X, start.Y, _destination.Z),
                        _ => _destination,
                    };
                    _phase = Phase.FirstLeg;
                    goto case Phase.FirstLeg;
                case Phase.FirstLeg:
                    if (_mover.StepToward(_leg)) return true;
                    if (_style is not (WalkStyle.AlongXFirst or WalkStyle.AlongZFirst)) return Finish();
                    _phase = Phase.SecondLeg;
                    goto case Phase.SecondLeg;
                case Phase.SecondLeg:
                    if (_mover.StepToward(_destination)) return true;
                    return Finish();
                default:
                    return false;
            }
        }

        // The completion may start the next walk on this same object, so nothing here touches
        // the walk's fields after it runs.
        private bool Finish()
        {
            _phase = Phase.Done;
            var onComplete = _onComplete;
            _onComplete = null;
            var number = _mover._walkNumber;
            _mover.IsWalking = false;
            // A walk started by a walking-state listener replaces this one: its completion is lost.
            if (number == _mover._walkNumber) onComplete?.Invoke();
            return false;
        }

        public void Reset() => _phase = Phase.Done;

        public void ResetForReuse()
        {
            _leg = default;
            _destination = default;
            _style = 0;
            _onComplete = null;
            _phase = Phase.Done;
        }

        public void Dispose()
        {
        }

        private enum Phase : byte
        {
            Start,
            FirstLeg,
            SecondLeg,
            Done,
        }
    }
}
