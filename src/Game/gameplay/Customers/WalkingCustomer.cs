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
    private Action? _onOrderComplete;

    // Completions are built once, so walking and ordering allocate nothing.
    private Action? _walkSecondLegToPoint;
    private Action? _arrivedAtPoint;
    private Action? _walkSecondLegHome;
    private Action? _arrivedHome;
    private Action? _orderTaken;

    public Transform? Home => _home;

    protected override void Awake()
    {
        _mover = GetComponent<Mover>();
        _walkSecondLegToPoint = WalkSecondLegToPoint;
        _arrivedAtPoint = ArrivedAtPoint;
        _walkSecondLegHome = WalkSecondLegHome;
        _arrivedHome = ArrivedHome;
        _orderTaken = OrderTaken;
    }

    public void SetExit(Transform? exitPoint) => _home = exitPoint;

    public override void GoToServingPoint(ServingPoint servingPoint)
    {
        base.GoToServingPoint(servingPoint);
        _target = servingPoint.GetCustomerPosition();
        var position = Transform.Position;
        if (MathF.Abs(position.Z - _target.Z) > AxisTolerance)
        {
            Walk(new Vector3(_target.X, _target.Y, position.Z), _walkSecondLegToPoint);
        }
        else
        {
            Walk(_target, _arrivedAtPoint);
        }
    }

    public override void Order(Action? onComplete)
    {
        _onOrderComplete = onComplete;
        if (_waitingHandler != null) _waitingHandler.Wait(ClockPosition, _orderDuration, _orderTaken, SceneObject);
        else World.Scheduler.CallDelayed(_orderDuration, _orderTaken!, SceneObject);
    }

    public override void GoHome()
    {
        base.GoHome();
        if (_home == null)
        {
            World.Destroy(SceneObject);
            return;
        }
        _target = _home.Position;
        var position = Transform.Position;
        if (MathF.Abs(_target.Z - position.Z) > AxisTolerance)
        {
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
            Transform.Position = destination;
            onComplete?.Invoke();
        }
    }

    private void WalkSecondLegToPoint() => Walk(_target, _arrivedAtPoint);

    private void ArrivedAtPoint() => State = CustomerState.Arrived;

    private void WalkSecondLegHome() => Walk(_target, _arrivedHome);

    private void ArrivedHome() => World.Destroy(SceneObject);

    private void OrderTaken()
    {
        var onComplete = _onOrderComplete;
        _onOrderComplete = null;
        State = CustomerState.Waiting;
        onComplete?.Invoke();
    }
}
