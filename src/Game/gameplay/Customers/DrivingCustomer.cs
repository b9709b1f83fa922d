using ShortOrder.Engine;
using ShortOrder.Engine.Vehicles;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// A customer by car: drives to the order window, orders, drives on to the pickup window where it
/// is served, and drives away. It holds each window only while standing at it.
/// </summary>
public class DrivingCustomer : BaseCustomer
{
    private WaypointRoute? _orderWaypoints;
    private WaypointRoute? _eatWaypoints;
    private WaypointRoute? _leaveWaypoints;
    private CarController? _carController;
    private ServingPoint? _pickupPoint;

    private Action? _arrivedAtOrderWindow;
    private Action? _arrivedAtPickupWindow;
    private Action? _left;

    public ServingPoint? PickupPoint => _pickupPoint;

    public CarController? CarController => _carController;

    protected override void Awake()
    {
        _carController = GetComponent<CarController>();
        _arrivedAtOrderWindow ??= ArrivedAtOrderWindow;
        _arrivedAtPickupWindow ??= ArrivedAtPickupWindow;
        _left ??= Left;
    }

    public void SetWaypoints(WaypointRoute? orderWaypoints, WaypointRoute? eatWaypoints, WaypointRoute? leaveWaypoints)
    {
        _orderWaypoints = orderWaypoints;
        _eatWaypoints = eatWaypoints;
        _leaveWaypoints = leaveWaypoints;
    }

    public void SetPickupPoint(ServingPoint? servingPoint) => _pickupPoint = servingPoint;

    /// <summary>Drives to the order window, which it occupies only on arrival.</summary>
    public override void GoToServingPoint(ServingPoint servingPoint)
    {
        _servingPoint = servingPoint;
        Drive(_orderWaypoints, _arrivedAtOrderWindow);
    }

    public override void Order(Action? onComplete) => WaitWhileOrdering(onComplete);

    public override void GoHome()
    {
        base.GoHome();
        Drive(_leaveWaypoints, _left);
    }

    private void Drive(WaypointRoute? route, Action? onEnd)
    {
        if (_carController == null)
        {
            onEnd?.Invoke();
            return;
        }
        _carController.SetRoute(route, onEnd);
        _carController.Enabled = true;
    }

    private void ArrivedAtOrderWindow()
    {
        base.GoToServingPoint(_servingPoint!);
        State = CustomerState.Arrived;
    }

    // The car's worker is let go before the car moves on to the pickup window.
    protected override void OrderTaken()
    {
        TakeOrderCompletion()?.Invoke();
        State = CustomerState.Waiting;
        // The order window is free for the next car; the pickup window is taken on arrival there.
        var orderWindow = _servingPoint;
        if (orderWindow != null && orderWindow.Customer == this) orderWindow.Customer = null;
        _servingPoint = _pickupPoint;
        Drive(_eatWaypoints, _arrivedAtPickupWindow);
    }

    private void ArrivedAtPickupWindow()
    {
        if (_pickupPoint != null) _pickupPoint.Customer = this;
    }

    private void Left()
    {
        State = CustomerState.Served;
        World.Destroy(SceneObject);
    }
}
