/*
 * Control runs through callbacks: PrepareOrder claims a customer and starts the walk to a station,
 * OnDishCooked prices the dish and starts the walk back, and ArrivedToServe delivers from the
 * hands. Between these steps the job is held in the inherited JobStation and JobPoint.
 */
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

    private Action? _arrivedToServe;

    public ObjectHolder? Hands => _objectHolder;

    protected override void Awake()
    {
        _objectHolder = GetComponent<ObjectHolder>();
        // Held in a field so that each walk to serve reuses one delegate instead of allocating
        // another.
        _arrivedToServe = ArrivedToServe;
        base.Awake();
    }

    public override bool TakeOrder() => TakeOrderAtServingPoints(_servingPointsHandler);

    public override bool PrepareOrder()
    {
        if (_servingPointsHandler == null || _preparatorsHandler == null) return false;
        var points = _servingPointsHandler.Items;
        // Points are tried in list order; one whose dish has no preparation point now is passed
        // over, so a later customer may go first.
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (!WaitsForDish(point, out var customer, out var recipe)) continue;
            if (!FindPreparationPoint(_preparatorsHandler, recipe.Type, out var station, out var preparationPoint)) continue;

            Claim(customer, point);
            WalkToCook(station, preparationPoint);
            return true;
        }
        return false;
    }

    private void ServeOrder(ServingPoint servingPoint)
    {
        MoveJobTo(servingPoint);
        Walk(servingPoint.GetCashierPosition(), _arrivedToServe);
    }

    protected override void OnDishCooked(RecipeObject dish)
    {
        // JobStation and JobPoint must still be set here, as the ! checks nothing at run time.
        dish.Reward = JobStation!.Reward;
        ServeOrder(JobPoint!);
        _objectHolder?.Take(dish);
    }

    private void ArrivedToServe() => Deliver(_objectHolder, _customersHandler);
}
