using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A general worker: takes an order, cooks the dish, carries it back and serves it, alone.</summary>
public class DefaultWorker : BaseWorker
{
    [Serialized] private CustomersHandler? _customersHandler;
    [Serialized] private ServingPointsHandler? _servingPointsHandler;
    [Serialized] private PreparatorsHandler? _preparatorsHandler;

    private ObjectHolder? _objectHolder;

    // The job now running; one at a time, so plain fields carry it between completions.
    private Preparator? _station;
    private PreparatorUpgrade? _preparationPoint;

    private Action? _arrivedAtStation;
    private Action<RecipeObject>? _dishCooked;
    private Action? _arrivedToServe;

    public ObjectHolder? Hands => _objectHolder;

    protected override void Awake()
    {
        _objectHolder = GetComponent<ObjectHolder>();
        _arrivedAtStation = ArrivedAtStation;
        _dishCooked = DishCooked;
        _arrivedToServe = ArrivedToServe;
        base.Awake();
    }

    public override bool TakeOrder() => TakeOrderAtServingPoints(_servingPointsHandler);

    public override bool PrepareOrder()
    {
        if (_servingPointsHandler == null || _preparatorsHandler == null) return false;
        var points = _servingPointsHandler.Items;
        var stations = _preparatorsHandler.Items;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (!WaitsForDish(point, out var customer, out var recipe)) continue;
            for (var s = 0; s < stations.Count; s++)
            {
                var station = stations[s];
                if (station == null || !station.IsAlive() || !station.CanPrepareRecipe(recipe.Type)) continue;
                var preparationPoint = station.GetAvailablePreparationPoint();
                if (preparationPoint == null) continue;

                HideRestParticles();
                customer.isBeingServed = true;
                preparationPoint.isBeingUsed = true;
                point.worker = this;
                _canWork = false;
                _point = point;
                _customer = customer;
                _station = station;
                _preparationPoint = preparationPoint;
                Walk(preparationPoint.GetPreparePosition(), _arrivedAtStation);
                return true;
            }
        }
        return false;
    }

    public void ServeOrder(ServingPoint servingPoint)
    {
        _point = servingPoint;
        Walk(servingPoint.GetCashierPosition(), _arrivedToServe);
    }

    private void ArrivedAtStation()
    {
        var preparationPoint = _preparationPoint!;
        Face(preparationPoint.Transform.Position);
        preparationPoint.StartCooking(_customer!.CurrentRecipe!, _dishCooked);
    }

    private void DishCooked(RecipeObject dish)
    {
        ServeOrder(_point!);
        dish.Reward = _station!.Reward;
        _objectHolder?.Take(dish);
    }

    private void ArrivedToServe()
    {
        var point = _point!;
        point.worker = null;
        Deliver(point, _objectHolder, _customersHandler);
        _canWork = true;
    }
}
