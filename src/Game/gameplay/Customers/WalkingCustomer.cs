/*
 * Moves a customer in two axis-aligned legs by chaining completions: each public walk stores its
 * final point in the shared target field, walks to a corner, and the second leg reads that field.
 * Reaching the serving point only sets the state to Arrived; reaching the exit destroys the
 * customer.
 */
using System.Numerics;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A customer on foot: walks to its serving point, X first, and out to the exit, Z first.</summary>
public class WalkingCustomer : BaseCustomer
{
    private const float AxisTolerance = 0.1f;

    private Transform? _home;

    private Mover? _mover;
    private Vector3 _target;

    // Completions are built once, so walking and ordering allocate nothing.
    private Action? _walkSecondLegToPoint;
    private Action? _arrivedAtPoint;
    private Action? _walkSecondLegHome;
    private Action? _arrivedHome;

    public Transform? Home => _home;

    protected override void Awake()
    {
        _mover = GetComponent<Mover>();
        _walkSecondLegToPoint ??= WalkSecondLegToPoint;
        _arrivedAtPoint ??= ArrivedAtPoint;
        _walkSecondLegHome ??= WalkSecondLegHome;
        _arrivedHome ??= ArrivedHome;
    }

    public void SetExit(Transform? exitPoint) => _home = exitPoint;

    public override void GoToServingPoint(ServingPoint servingPoint)
    {
        base.GoToServingPoint(servingPoint);
        _target = servingPoint.GetCustomerPosition();
        var position = Transform.Position;
        // From (0, 0, 5) to (3, 0, 2) the corner is (3, 0, 5). With Z already within 0.1, one
        // straight walk does.
        if (MathF.Abs(position.Z - _target.Z) > AxisTolerance)
        {
            Walk(new Vector3(_target.X, _target.Y, position.Z), _walkSecondLegToPoint);
        }
        else
        {
            Walk(_target, _arrivedAtPoint);
        }
    }

    public override void Order(Action? onComplete) => WaitWhileOrdering(onComplete);

    public override void GoHome()
    {
        base.GoHome();
        // With no exit set there is nowhere to walk, so the customer is destroyed at once.
        if (_home == null)
        {
            World.Destroy(SceneObject);
            return;
        }
        _target = _home.Position;
        var position = Transform.Position;
        if (MathF.Abs(_target.Z - position.Z) > AxisTolerance)
        {
            // Moving only Z first leaves the serving point's row before X changes; a walk still
            // under way is replaced and its completion lost.
            Walk(new Vector3(position.X, position.Y, _target.Z), _walkSecondLegHome);
        }
        else
        {
            Walk(_target, _arrivedHome);
        }
    }

    private void Walk(Vector3 destination, Action? onComplete)
    {
        if (_mover != null) _mover.Move(destination, onComplete);
        else
        {
            // Without a mover the customer jumps, height included, and the completion runs before
            // this method returns, so both legs finish within the caller's call.
            Transform.Position = destination;
            onComplete?.Invoke();
        }
    }

    private void WalkSecondLegToPoint() => Walk(_target, _arrivedAtPoint);

    private void ArrivedAtPoint() => State = CustomerState.Arrived;

    private void WalkSecondLegHome() => Walk(_target, _arrivedHome);

    private void ArrivedHome() => World.Destroy(SceneObject);

    protected override void OrderTaken()
    {
        var onComplete = TakeOrderCompletion();
        // Set before the completion runs, so the callback already sees a waiting customer.
        State = CustomerState.Waiting;
        onComplete?.Invoke();
    }
}
