using KT;
using KT.Systems.Core.Events;
using ShortOrder.Engine;
using ShortOrder.Engine.Vehicles;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Spawns cars for the drive-through: order window first, pickup window second.</summary>
public class DrivingCustomersSpawner : BaseSpawner<BaseCustomer>, IContentCheck
{
    [Serialized] private WaypointRoute? _orderWaypoints;
    [Serialized] private WaypointRoute? _eatWaypoints;
    [Serialized] private WaypointRoute? _leaveWaypoints;
    [Serialized] private RecipesHandler? _recipeHandler;
    [Serialized] private SimpleEvent? _levelDone_Event;
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private ServingPointsHandler? _servingPoints;
    [Serialized, AtLeast(1)] private int _minDishes = 1;
    [Serialized, AtLeast(1)] private int _maxDishes = 2;

    protected override void OnEnable()
    {
        base.OnEnable();
        _levelDone_Event?.Subscribe(OnLevelDone);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _levelDone_Event?.Unsubscribe(OnLevelDone);
    }

    // Every car needs both windows, so a registry with only the order window spawns nothing.
    public override bool StartCondition() =>
        _recipeHandler != null && _recipeHandler.GetRecipe() != null && _servingPoints != null && _servingPoints.Items.Count >= 2;

    protected override void OnItemSpawned(BaseCustomer item)
    {
        item.Set(CustomerOrders.Draw(_recipeHandler, World.Random, _minDishes, _maxDishes));
        var windows = _servingPoints!.Items;
        if (item is DrivingCustomer car)
        {
            car.SetWaypoints(_orderWaypoints, _eatWaypoints, _leaveWaypoints);
            car.SetPickupPoint(windows[1]);
        }
        item.GoToServingPoint(windows[0]);
    }

    public void OnLevelDone()
    {
        var level = _levelsHandler?.CurrentLevel;
        if (level == null || _count == null) return;
        _count.defaultValue = level.MinCustomers;
        _count.Value = level.MinCustomers;
    }

    public void CheckContent(ContentCheck check)
    {
        if (_maxDishes < _minDishes) check.Error("_maxDishes", $"expected at least _minDishes ({_minDishes}), got {_maxDishes}");
    }
}
