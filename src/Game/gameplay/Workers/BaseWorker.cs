using System.Numerics;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// A worker's loop, once a frame: when free, take an order, else prepare one, else rest. A job
/// claims what it works on before the worker moves, so a worker stepping later in the same
/// frame already sees the claim; the job then runs on walk and clock completions. Claims are
/// made and let go only here (<see cref="Claim"/>, <see cref="ClaimPoint"/>, <see cref="MoveJobTo"/>,
/// <see cref="LetGo"/>, <see cref="FinishJob"/>, <see cref="Deliver"/>), for every role.
/// </summary>
public abstract class BaseWorker : Component, ILockable
{
    [Serialized] protected SceneObject? _restParticles;

    private bool _canWork;
    protected Mover? _mover;
    protected RoutineHandle _workRoutine;

    // The serving point and customer of the job in hand.
    private ServingPoint? _point;
    // Customers are pooled: the job's customer reads as gone once it left, even as another life of its object.
    private Handle<BaseCustomer> _customer;

    // The station and cooking spot of a cooking job.
    private Preparator? _station;
    private PreparatorUpgrade? _preparationPoint;

    private Action? _arrivedForOrder;
    private Action? _orderTaken;
    private Action? _arrivedAtStation;
    private Action<RecipeObject>? _dishCooked;

    public Action<BaseCustomer>? onOrderServed;

    public bool CanWork => _canWork;

    public Mover? Mover => _mover;

    /// <summary>The serving point of the job in hand, if it works at one.</summary>
    protected ServingPoint? JobPoint => _point;

    protected BaseCustomer? JobCustomer => _customer.Target;

    protected Preparator? JobStation => _station;

    /// <summary>
    /// Takes a job: the customer (and the serving point, when the job works at one) is claimed for
    /// this worker, which is busy from now on. Extra points (a pass counter's) are claimed as well.
    /// </summary>
    protected void Claim(BaseCustomer customer, ServingPoint? point, ServingPoint? extraPoint = null)
    {
        HideRestParticles();
        customer.isBeingServed = true;
        if (point != null) point.worker = this;
        if (extraPoint != null) extraPoint.worker = this;
        _canWork = false;
        _point = point;
        _customer = Handle<BaseCustomer>.Of(customer);
    }

    /// <summary>Ends the job in hand: its points and its customer are let go and the worker is free.</summary>
    protected void FinishJob(ServingPoint? extraPoint = null)
    {
        LetGo(_point);
        LetGo(extraPoint);
        LetGoOfCustomer();
        EndJob();
    }

    /// <summary>Claims one more point for the job in hand (a pass counter's drop point), to be let go with <see cref="LetGo"/>.</summary>
    protected void ClaimPoint(ServingPoint point) => point.worker = this;

    /// <summary>Lets go of a point held for the job (a pass counter's) before the job's end.</summary>
    protected static void LetGo(ServingPoint? point)
    {
        if (point != null) point.worker = null;
    }

    // The worker is free: always the last step of a job.
    private void EndJob()
    {
        _point = null;
        _customer = default;
        _station = null;
        _preparationPoint = null;
        _canWork = true;
    }

    private void LetGoOfCustomer()
    {
        var customer = _customer.Target;
        if (customer != null) customer.isBeingServed = false;
    }

    /// <summary>Moves the job in hand, and its claim, on to another serving point (a dish carried to its customer).</summary>
    protected void MoveJobTo(ServingPoint point)
    {
        if (ReferenceEquals(point, _point)) return;
        LetGo(_point);
        point.worker = this;
        _point = point;
    }

    public virtual void Lock()
    {
        _canWork = false;
        World.Changes.Note();
        World.Scheduler.Pause(_workRoutine);
    }

    public virtual void Unlock()
    {
        _canWork = true;
        World.Changes.Note();
        World.Scheduler.Resume(_workRoutine);
    }

    protected override void Awake()
    {
        _arrivedForOrder = ArrivedForOrder;
        _orderTaken = OrderTaken;
        _arrivedAtStation = ArrivedAtStation;
        _dishCooked = OnDishCooked;
        _canWork = true;
        _mover = GetComponent<Mover>();
        _workRoutine = World.Scheduler.Run(WorkRoutine(), Segment.Update, SceneObject);
    }

    protected IEnumerator<Wait> WorkRoutine()
    {
        var changes = World.Changes;
        while (true)
        {
            if (_canWork)
            {
                // What the searches read is noted on the world's change count when it changes,
                // so a worker that found nothing finds nothing again until the count moves.
                var seen = changes.Changes;
                if (!TakeOrder() && !PrepareOrder())
                {
                    Rest();
                    yield return Wait.ForChange(changes, seen);
                    continue;
                }
            }
            else
            {
                WhileBusy();
            }
            yield return Wait.NextFrame;
        }
    }

    public virtual void Rest() => _restParticles?.SetActive(true);

    public virtual bool TakeOrder() => false;

    public virtual bool PrepareOrder() => false;

    /// <summary>Runs on the frames the worker is busy; a job that is stuck can look again here.</summary>
    protected virtual void WhileBusy()
    {
    }

    protected void HideRestParticles() => _restParticles?.SetActive(false);

    /// <summary>
    /// The order-taking job of the roles that serve at the counter: the first serving point in
    /// registry order with no worker and an arrived, unclaimed customer is claimed and walked to.
    /// </summary>
    protected bool TakeOrderAtServingPoints(ServingPointsHandler? servingPoints)
    {
        if (servingPoints == null) return false;
        var points = servingPoints.Items;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (point == null || !point.IsAlive() || point.HaveWorker() || !point.HaveCustomer()) continue;
            var customer = point.Customer!;
            if (customer.State != CustomerState.Arrived || customer.isBeingServed) continue;

            Claim(customer, point);
            Walk(point.GetCashierPosition(), _arrivedForOrder);
            return true;
        }
        return false;
    }

    /// <summary>A serving point with no worker whose customer waits, unclaimed, for its current dish.</summary>
    protected static bool WaitsForDish(
        ServingPoint? point,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BaseCustomer? customer,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Recipe? recipe)
    {
        customer = null;
        recipe = null;
        if (point == null || !point.IsAlive() || !point.HaveCustomer() || point.HaveWorker()) return false;
        var candidate = point.Customer!;
        if (candidate.isBeingServed || candidate.State != CustomerState.Waiting) return false;
        recipe = candidate.CurrentRecipe;
        if (recipe == null) return false;
        customer = candidate;
        return true;
    }

    /// <summary>The first station in registry order that cooks <paramref name="type"/> and has a free, unlocked spot.</summary>
    protected static bool FindPreparationPoint(
        PreparatorsHandler preparators,
        string type,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Preparator? station,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PreparatorUpgrade? preparationPoint)
    {
        var stations = preparators.Items;
        for (var s = 0; s < stations.Count; s++)
        {
            station = stations[s];
            if (station == null || !station.IsAlive() || !station.CanPrepareRecipe(type)) continue;
            preparationPoint = station.GetAvailablePreparationPoint();
            if (preparationPoint != null) return true;
        }
        station = null;
        preparationPoint = null;
        return false;
    }

    /// <summary>Claims a free cooking spot, walks to it and cooks the job's dish there.</summary>
    protected void WalkToCook(Preparator station, PreparatorUpgrade preparationPoint, int style = WalkStyle.Straight)
    {
        preparationPoint.isBeingUsed = true;
        _station = station;
        _preparationPoint = preparationPoint;
        Walk(preparationPoint.GetPreparePosition(), _arrivedAtStation, style);
    }

    /// <summary>The dish of a cooking job is ready; the role decides where it goes.</summary>
    protected virtual void OnDishCooked(RecipeObject dish)
    {
    }

    private void ArrivedAtStation()
    {
        var preparationPoint = _preparationPoint!;
        var recipe = _customer.Target?.CurrentRecipe;
        if (recipe == null)
        {
            // The customer went while the worker walked: nothing to cook for.
            preparationPoint.isBeingUsed = false;
            FinishJob();
            return;
        }
        Face(preparationPoint.Transform.Position);
        preparationPoint.StartCooking(recipe, _dishCooked);
    }

    private void ArrivedForOrder()
    {
        var customer = _customer.Target;
        if (customer == null)
        {
            FinishJob();
            return;
        }
        Face(customer.Transform.Position);
        customer.Order(_orderTaken);
    }

    private void OrderTaken() => FinishJob();

    protected void Walk(Vector3 destination, Action? onComplete, int style = WalkStyle.Straight)
    {
        if (_mover != null) _mover.Move(destination, onComplete, style);
        else
        {
            Transform.Position = destination;
            onComplete?.Invoke();
        }
    }

    /// <summary>Turns to a point taken at the worker's own height.</summary>
    protected void Face(Vector3 point)
    {
        var position = Transform.Position;
        Transform.LookAt(new Vector3(point.X, position.Y, point.Z));
    }

    /// <summary>
    /// Delivers the dish in <paramref name="hands"/> at the job's serving point, in this order: the
    /// point is let go (with <paramref name="pickupPoint"/> and the customer, for a dish fetched from
    /// the pass), the dish is destroyed, <see cref="onOrderServed"/> is told, the customer is let go and eats and
    /// after its last dish leaves <paramref name="customers"/>, and the worker is freed last.
    /// </summary>
    protected void Deliver(ObjectHolder? hands, CustomersHandler? customers, ServingPoint? pickupPoint = null)
    {
        var customer = _point?.Customer;
        LetGo(_point);
        if (pickupPoint != null)
        {
            LetGo(pickupPoint);
            LetGoOfCustomer();
        }
        var dish = hands?.CurrentObject;
        var recipe = dish != null && dish.IsAlive() ? dish.recipe : null;
        hands?.ReleaseAndDestroy();
        var served = customer != null && customer.IsAlive() ? customer : null;
        var customerHands = served?.GetComponent<ObjectHolder>();
        // What the customer held of its dish before goes with this delivery.
        EmptyHands(customerHands);
        if (served != null)
        {
            onOrderServed?.Invoke(served);
            LetGoOfCustomer();
            if (served.Eat()) customers?.RemoveItem(served);
        }
        EndJob();
        if (customerHands != null && recipe != null) ShowCarried(customerHands, recipe);
    }

    private void EmptyHands(ObjectHolder? holder)
    {
        if (holder == null) return;
        var before = holder.CurrentObject;
        if (before != null) World.Destroy(before.SceneObject);
        if (holder.HoldsAny) holder.Release();
    }

    // A customer with hands of its own carries a copy of the dish it was served, made once the
    // delivery is over, so no listener of the delivery sees a dish anywhere. It shows no price.
    private void ShowCarried(ObjectHolder holder, Recipe recipe)
    {
        if (recipe.CarryingObject == null || !holder.IsAlive()) return;
        var copy = recipe.MakeDish(World)!;
        copy.Reward = 0;
        holder.Take(copy);
    }
}
