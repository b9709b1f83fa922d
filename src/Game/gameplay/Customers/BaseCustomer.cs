using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// A customer with its order of dishes, its serving point and its state. Workers read the state
/// and set <see cref="isBeingServed"/> while busy with it, so no second worker picks it.
/// </summary>
public abstract class BaseCustomer : Component
{
    [Serialized] protected WaitingHandler? _waitingHandler;
    [Serialized, Above(0)] protected float _orderDuration = 2f;
    [Serialized] protected float _clockHeight = 1f;

    protected int _currentRecipe;
    protected ServingPoint? _servingPoint;
    // Kept for the customer's every life: emptied when its object is pooled, filled by the next order.
    protected readonly List<Recipe> _recipes = new();
    protected CustomerState _state;

    private Action? _onOrderComplete;
    private Action? _orderTaken;

    public Action? onStateChanged;

    private bool _isBeingServed;

#pragma warning disable IDE1006 // the design's own name
    /// <summary>Written only by a worker's claim methods: whether a worker has this customer's job in hand.</summary>
    public bool isBeingServed
    {
        get => _isBeingServed;
        set
        {
            _isBeingServed = value;
            World.Changes.Note();
        }
    }
#pragma warning restore IDE1006

    public CustomerState State
    {
        get => _state;
        set
        {
            var before = _state;
            _state = value;
            World.Changes.Note();
            Registry?.OnStateChanged(this, before);
            for (var i = 0; i < _ownListeners.Count; i++) _ownListeners[i]();
            onStateChanged.Fire();
        }
    }

    // The customer's own parts (its sound, its bubble) listen here, before anyone else: a list
    // kept across the pooled object's lives, where joining a delegate would make a new one each life.
    private readonly List<Action> _ownListeners = new();

    /// <summary>Tells <paramref name="listener"/> of every change of state, ahead of <see cref="onStateChanged"/>.</summary>
    public void ListenToState(Action listener) => _ownListeners.Add(listener);

    public void StopListeningToState(Action listener) => _ownListeners.Remove(listener);

    /// <summary>The registry that lists this customer, and where in its order: kept by the registry.</summary>
    internal CustomersHandler? Registry { get; set; }

    internal long RegistryOrder { get; set; }

    /// <summary>The dish now expected; none once the whole order is served.</summary>
    public Recipe? CurrentRecipe => _currentRecipe >= 0 && _currentRecipe < _recipes.Count ? _recipes[_currentRecipe] : null;

    /// <summary>The dishes still to come, the current one included.</summary>
    public int OrderLength => _recipes.Count - _currentRecipe;

    public ServingPoint? ServingPoint => _servingPoint;

    public IReadOnlyList<Recipe> Recipes => _recipes;

    public virtual void Set(IReadOnlyList<Recipe>? order)
    {
        _recipes.Clear();
        if (order != null)
        {
            for (var i = 0; i < order.Count; i++) _recipes.Add(order[i]);
        }
        World.Changes.Note();
    }

    public virtual void GoToServingPoint(ServingPoint servingPoint)
    {
        servingPoint.Customer = this;
        _servingPoint = servingPoint;
    }

    public virtual void Order(Action? onComplete)
    {
    }

    /// <summary>
    /// The ordering wait both kinds of customer run: the waiting handler's clock over the
    /// customer's head (a plain delayed call without one), owned by the customer, then
    /// <see cref="OrderTaken"/>. The completion is kept until then.
    /// </summary>
    protected void WaitWhileOrdering(Action? onComplete)
    {
        _onOrderComplete = onComplete;
        _orderTaken ??= OrderTaken;
        if (_waitingHandler != null) _waitingHandler.Wait(ClockPosition, _orderDuration, _orderTaken, SceneObject);
        else World.Scheduler.CallDelayed(_orderDuration, _orderTaken, SceneObject);
    }

    /// <summary>The ordering wait is over; the kinds differ in what comes first.</summary>
    protected virtual void OrderTaken()
    {
    }

    /// <summary>The completion the order was given, handed out once.</summary>
    protected Action? TakeOrderCompletion()
    {
        var onComplete = _onOrderComplete;
        _onOrderComplete = null;
        return onComplete;
    }

    /// <summary>Eats the current dish; true when it was the last one and the customer is leaving.</summary>
    public virtual bool Eat()
    {
        _currentRecipe++;
        if (_currentRecipe < _recipes.Count)
        {
            State = CustomerState.Waiting;
            return false;
        }
        GoHome();
        return true;
    }

    public virtual void GoHome()
    {
        // Only this customer's own claim is cleared; the point may already belong to someone else.
        if (_servingPoint != null && _servingPoint.Customer == this) _servingPoint.Customer = null;
        State = CustomerState.Served;
    }

    protected Vector3 ClockPosition => Transform.Position + new Vector3(0f, _clockHeight, 0f);
}
