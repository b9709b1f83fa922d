using kt_project_base.kt_game.Scripts.Handlers;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Cooks for waiting customers and puts each finished dish on a free pass counter; never takes orders.</summary>
public class ChefWorker : BaseWorker
{
    [Serialized] private CustomersHandler? _customersHandler;
    [Serialized] private PreparatorsHandler? _preparatorsHandler;
    [Serialized] private ObjectsHolderHandler? _objectHolderHandler;

    private ObjectHolder? _objectHolder;

    private ObjectHolder? _counter;
    private ServingPoint? _dropPoint;
    private bool _waitingForCounter;

    private Action? _arrivedAtPass;

    // Dish types found uncookable during one search, reused from search to search.
    private readonly List<string> _deadEnds = new();

    public ObjectHolder? Hands => _objectHolder;

    /// <summary>True while a finished dish is in the hands and no pass counter was free for it.</summary>
    public bool WaitingForCounter => _waitingForCounter;

    protected override void Awake()
    {
        _objectHolder = GetComponent<ObjectHolder>();
        _arrivedAtPass = ArrivedAtPass;
        base.Awake();
    }

    public override bool PrepareOrder()
    {
        if (_customersHandler == null || _preparatorsHandler == null) return false;
        // Nothing below changes while looking, so a full pass finds no customer either.
        if (!AnyCounterEmpty()) return false;
        var waiting = _customersHandler.WaitingInOrder();
        var customers = waiting ?? _customersHandler.Items;
        _deadEnds.Clear();
        for (var i = 0; i < customers.Count; i++)
        {
            var customer = customers[i];
            if (customer == null || !customer.IsAlive()) continue;
            if (customer.State != CustomerState.Waiting || customer.isBeingServed) continue;
            var recipe = customer.CurrentRecipe;
            if (recipe == null) continue;
            // A dish type that cannot be cooked now cannot be for the next customer either.
            if (IsDeadEnd(recipe.Type)) continue;
            // One dish of a type waits on the pass at a time, whoever it is for.
            if (PassHolds(recipe.Type) || !FindPreparationPoint(_preparatorsHandler, recipe.Type, out var station, out var preparationPoint))
            {
                _deadEnds.Add(recipe.Type);
                continue;
            }

            Claim(customer, point: null);
            WalkToCook(station, preparationPoint, WalkStyle.AlongXFirst);
            return true;
        }
        return false;
    }

    private bool IsDeadEnd(string type)
    {
        for (var i = 0; i < _deadEnds.Count; i++)
        {
            if (string.Equals(_deadEnds[i], type, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Carries the dish in the hands to the first empty pass counter whose drop point is free.</summary>
    public void TakeOrderToWaiters(BaseCustomer customer)
    {
        if (_objectHolderHandler != null)
        {
            var counters = _objectHolderHandler.Items;
            for (var i = 0; i < counters.Count; i++)
            {
                var counter = counters[i];
                if (counter == null || !counter.IsAlive() || !counter.IsEmpty) continue;
                var dropPoint = counter.GetComponent<ServingPoint>();
                if (dropPoint == null || dropPoint.HaveWorker()) continue;

                _waitingForCounter = false;
                ClaimPoint(dropPoint);
                _counter = counter;
                _dropPoint = dropPoint;
                Walk(dropPoint.GetCustomerPosition(), _arrivedAtPass, WalkStyle.AlongZFirst);
                return;
            }
        }
        // Every counter is full or held: keep the dish and look again on the next frames.
        _waitingForCounter = true;
    }

    protected override void WhileBusy()
    {
        if (_waitingForCounter) TakeOrderToWaiters(JobCustomer!);
    }

    private bool PassHolds(string type)
    {
        if (_objectHolderHandler == null) return false;
        var counters = _objectHolderHandler.Items;
        for (var i = 0; i < counters.Count; i++)
        {
            var counter = counters[i];
            if (counter == null || !counter.IsAlive() || counter.IsEmpty) continue;
            var dish = counter.CurrentObject!.recipe;
            if (dish != null && string.Equals(dish.Type, type, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private bool AnyCounterEmpty()
    {
        if (_objectHolderHandler == null) return false;
        var counters = _objectHolderHandler.Items;
        for (var i = 0; i < counters.Count; i++)
        {
            var counter = counters[i];
            if (counter != null && counter.IsAlive() && counter.IsEmpty) return true;
        }
        return false;
    }

    protected override void OnDishCooked(RecipeObject dish)
    {
        dish.Reward = JobStation!.Reward;
        TakeOrderToWaiters(JobCustomer!);
        _objectHolder?.Take(dish);
    }

    // The drop point is let go before the counter takes the dish; the customer, still waiting for
    // it, is let go with the chef.
    private void ArrivedAtPass()
    {
        var counter = _counter!;
        LetGo(_dropPoint);
        _dropPoint = null;
        counter.Take(_objectHolder?.CurrentObject);
        _objectHolder?.Release();
        FinishJob();
    }
}
