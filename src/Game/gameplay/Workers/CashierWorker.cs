/*
 * Plugs two jobs into the base worker's loop, which tries TakeOrder first and PrepareOrder only
 * when that finds nothing. A fetch claims the customer, its serving point and the pass point
 * before the first step, then runs on walk completions: ArrivedAtPass takes the dish,
 * ArrivedToServe delivers it. Those callbacks take no arguments, so the pass point and counter
 * travel between them in fields.
 */
using kt_project_base.kt_game.Scripts.Handlers;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Takes orders at the serving points and brings finished dishes from the pass to the customers.</summary>
public class CashierWorker : BaseWorker
{
    [Serialized] private CustomersHandler? _customersHandler;
    [Serialized] private ServingPointsHandler? _servingPointsHandler;
    [Serialized] private ObjectsHolderHandler? _objectsHolderHandler;

    private ObjectHolder? _objectHolder;

    private ServingPoint? _pickupPoint;
    private ObjectHolder? _counter;

    private Action? _arrivedAtPass;
    private Action? _arrivedToServe;

    public ObjectHolder? Hands => _objectHolder;

    /// <summary>
    /// The base call comes last because it starts the work loop, whose jobs use the hands and
    /// callbacks set here.
    /// </summary>
    protected override void Awake()
    {
        _objectHolder = GetComponent<ObjectHolder>();
        _arrivedAtPass = ArrivedAtPass;
        _arrivedToServe = ArrivedToServe;
        base.Awake();
    }

    public override bool TakeOrder() => TakeOrderAtServingPoints(_servingPointsHandler);

    /// <summary>Fetches a dish of a waiting customer's very recipe from the pass.</summary>
    public override bool PrepareOrder()
    {
        if (_servingPointsHandler == null || _objectsHolderHandler == null) return false;
        var points = _servingPointsHandler.Items;
        var counters = _objectsHolderHandler.Items;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (!WaitsForDish(point, out var customer, out var recipe)) continue;
            for (var c = 0; c < counters.Count; c++)
            {
                var counter = counters[c];
                if (counter == null || !counter.IsAlive() || counter.IsEmpty) continue;
                // Matches by reference: a dish made from another Recipe object is passed over,
                // even one with equal contents.
                if (!ReferenceEquals(counter.CurrentObject!.recipe, recipe)) continue;
                var pickupPoint = counter.GetComponent<ServingPoint>();
                if (pickupPoint == null || pickupPoint.HaveWorker()) continue;

                Claim(customer, point, pickupPoint);
                // Both fields are set before Walk, which without a Mover runs ArrivedAtPass at
                // once.
                _pickupPoint = pickupPoint;
                _counter = counter;
                Walk(pickupPoint.GetCashierPosition(), _arrivedAtPass);
                return true;
            }
        }
        return false;
    }

    private void ServeOrder(ServingPoint customerServingPoint, ServingPoint pickupPoint)
    {
        // From ArrivedAtPass this is already the job's point, so MoveJobTo returns early and the
        // claim stays.
        MoveJobTo(customerServingPoint);
        _pickupPoint = pickupPoint;
        Walk(customerServingPoint.GetCashierPosition(), _arrivedToServe);
    }

    private void ArrivedAtPass()
    {
        var counter = _counter!;
        var pickupPoint = _pickupPoint!;
        Face(pickupPoint.GetCashierPosition());
        ServeOrder(JobPoint!, pickupPoint);
        _objectHolder?.Take(counter.CurrentObject);
        counter.Release();
    }

    private void ArrivedToServe()
    {
        var pickupPoint = _pickupPoint;
        _pickupPoint = null;
        // The pass point has stayed claimed until now; handing it over makes Deliver let go of it.
        Deliver(_objectHolder, _customersHandler, pickupPoint);
    }
}
