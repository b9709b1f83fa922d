using KT;
using ShortOrder.Engine;
using ShortOrder.Engine.Vehicles;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Spawns cars for the drive-through: order window first, pickup window second.</summary>
public class DrivingCustomersSpawner : CustomersSpawner
{
    [Serialized] private WaypointRoute? _orderWaypoints;
    [Serialized] private WaypointRoute? _eatWaypoints;
    [Serialized] private WaypointRoute? _leaveWaypoints;
    [Serialized] private ServingPointsHandler? _servingPoints;

    // Every car needs both windows, so a registry with only the order window spawns nothing.
    public override bool StartCondition() =>
        base.StartCondition() && _servingPoints != null && _servingPoints.Items.Count >= 2;

    protected override void OnItemSpawned(BaseCustomer item)
    {
        base.OnItemSpawned(item);
        var windows = _servingPoints!.Items;
        if (item is DrivingCustomer car)
        {
            car.SetWaypoints(_orderWaypoints, _eatWaypoints, _leaveWaypoints);
            car.SetPickupPoint(windows[1]);
        }
        item.GoToServingPoint(windows[0]);
    }
}
