using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Handlers;
using ShortOrder.Engine;
using ShortOrder.Game;

namespace ShortOrder.Play;

/// <summary>
/// Listens where a listener of the game would, and notes every moment that breaks the order of
/// serving. At a worker's served callback the worker is still busy, holds no point any more, the
/// dish is gone from its hands and nobody holds it, and the customer has not eaten yet (still
/// waiting and listed); a general worker's customer is still claimed, a cashier's already let go.
/// While the customer eats (its state changes) and leaves the registry the worker is still busy:
/// freeing it is the last step. At a pass counter's picked callback the drop point is already free
/// and the chef whose hands held the dish is still busy.
/// </summary>
public sealed class ServingOrderWatch : IDisposable
{
    private readonly World _world;
    private readonly List<WorkersHandler> _workerRegistries = new();
    private readonly List<CustomersHandler> _customerRegistries = new();
    private readonly List<ServingPointsHandler> _pointRegistries = new();
    private readonly List<ObjectsHolderHandler> _counterRegistries = new();
    private readonly Dictionary<BaseWorker, Action<BaseCustomer>> _workers = new();
    // By handle: customers are pooled, and a customer's next life is another customer to watch.
    private readonly Dictionary<Handle<BaseCustomer>, Action> _customers = new();
    private readonly Dictionary<ObjectHolder, Action> _counters = new();
    private readonly List<string> _faults = new();
    private BaseWorker? _delivering;
    private BaseCustomer? _servedCustomer;

    public ServingOrderWatch(World world)
    {
        _world = world;
        foreach (var asset in world.Assets)
        {
            switch (asset)
            {
                case WorkersHandler workers:
                    _workerRegistries.Add(workers);
                    workers.onItemAdded += WatchNew;
                    break;
                case CustomersHandler customers:
                    _customerRegistries.Add(customers);
                    customers.onItemAdded += WatchNew;
                    customers.onItemRemoved += OnCustomerRemoved;
                    break;
                case ServingPointsHandler points:
                    _pointRegistries.Add(points);
                    break;
                case ObjectsHolderHandler counters:
                    _counterRegistries.Add(counters);
                    counters.onItemAdded += WatchNew;
                    break;
            }
        }
        WatchNew();
    }

    /// <summary>Served callbacks seen, by the kind of worker that served.</summary>
    public Dictionary<string, int> Served { get; } = new();

    /// <summary>Dishes put on a pass counter.</summary>
    public int PutOnPass { get; private set; }

    /// <summary>State changes of a customer seen inside a delivery.</summary>
    public int StatesInDelivery { get; private set; }

    /// <summary>Each moment that broke the order, said once per kind with the first place it was seen.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public void Dispose()
    {
        foreach (var registry in _workerRegistries) registry.onItemAdded -= WatchNew;
        foreach (var registry in _customerRegistries)
        {
            registry.onItemAdded -= WatchNew;
            registry.onItemRemoved -= OnCustomerRemoved;
        }
        foreach (var registry in _counterRegistries) registry.onItemAdded -= WatchNew;
        foreach (var (worker, listener) in _workers)
        {
            if (worker.IsAlive()) worker.onOrderServed -= listener;
        }
        foreach (var (customer, listener) in _customers)
        {
            if (customer.Target is { } alive) alive.onStateChanged -= listener;
        }
        foreach (var (counter, listener) in _counters)
        {
            if (counter.IsAlive()) counter.onItemPicked -= listener;
        }
    }

    private void WatchNew()
    {
        foreach (var registry in _workerRegistries)
        {
            foreach (var worker in registry.Items)
            {
                if (worker == null || !worker.IsAlive() || _workers.ContainsKey(worker)) continue;
                Action<BaseCustomer> listener = customer => OnServed(worker, customer);
                _workers[worker] = listener;
                worker.onOrderServed += listener;
            }
        }
        foreach (var registry in _customerRegistries)
        {
            foreach (var customer in registry.Items)
            {
                if (customer == null || !customer.IsAlive() || _customers.ContainsKey(Handle<BaseCustomer>.Of(customer))) continue;
                Action listener = () => OnStateChanged(customer);
                _customers[Handle<BaseCustomer>.Of(customer)] = listener;
                customer.onStateChanged += listener;
            }
        }
        foreach (var registry in _counterRegistries)
        {
            foreach (var counter in registry.Items)
            {
                if (counter == null || !counter.IsAlive() || _counters.ContainsKey(counter)) continue;
                Action listener = () => OnPutOnPass(counter);
                _counters[counter] = listener;
                counter.onItemPicked += listener;
            }
        }
    }

    private void OnServed(BaseWorker worker, BaseCustomer customer)
    {
        var kind = worker.GetType().Name;
        Served[kind] = Served.GetValueOrDefault(kind) + 1;
        _delivering = worker;
        _servedCustomer = customer;
        if (worker.CanWork) Fault(kind + " already free at its served callback");
        if (HoldsAPoint(worker)) Fault(kind + " still holds a point at its served callback");
        var hands = worker.GetComponent<ObjectHolder>();
        // Destroyed at the end of the frame: until then the hands still point at it.
        if (hands != null && !hands.IsEmpty && !hands.CurrentObject!.SceneObject.PendingDestroy) Fault(kind + " still holds the dish at its served callback");
        var customerHands = customer.GetComponent<ObjectHolder>();
        if (customerHands != null && !customerHands.IsEmpty) Fault("the customer holds a dish at " + kind + "'s served callback");
        if (customer.State != CustomerState.Waiting) Fault("the customer is " + customer.State + ", not Waiting, at " + kind + "'s served callback");
        if (!Listed(customer)) Fault("the customer is no longer listed at " + kind + "'s served callback");
        var claimed = worker is not CashierWorker;
        if (customer.isBeingServed != claimed) Fault("the customer is " + (claimed ? "not " : "") + "claimed at " + kind + "'s served callback");
    }

    private void OnStateChanged(BaseCustomer customer)
    {
        if (_delivering == null || !ReferenceEquals(customer, _servedCustomer)) return;
        StatesInDelivery++;
        if (_delivering.CanWork) Fault(_delivering.GetType().Name + " already free while its customer eats");
        if (customer.State == CustomerState.Served) return;
        if (customer.State != CustomerState.Waiting) Fault("the customer became " + customer.State + " on eating");
        // Dishes remain: the customer stays listed, and the delivery is over for a listener.
        _delivering = null;
        _servedCustomer = null;
    }

    private void OnCustomerRemoved()
    {
        if (_delivering == null || _servedCustomer == null || Listed(_servedCustomer)) return;
        if (_delivering.CanWork) Fault(_delivering.GetType().Name + " already free when its customer leaves the registry");
        // The delivery's last listener-visible step before the worker is freed.
        _delivering = null;
        _servedCustomer = null;
    }

    private void OnPutOnPass(ObjectHolder counter)
    {
        PutOnPass++;
        var dropPoint = counter.GetComponent<ServingPoint>();
        if (dropPoint != null && dropPoint.worker != null) Fault("the drop point is still held when the counter takes the dish");
        foreach (var worker in _workers.Keys)
        {
            if (worker is ChefWorker chef && chef.IsAlive() && chef.Hands != null && ReferenceEquals(chef.Hands.CurrentObject, counter.CurrentObject) && chef.CanWork)
            {
                Fault("the chef is already free when the counter takes the dish");
            }
        }
    }

    private bool HoldsAPoint(BaseWorker worker)
    {
        foreach (var registry in _pointRegistries)
        {
            foreach (var point in registry.Items)
            {
                if (point != null && point.IsAlive() && ReferenceEquals(point.worker, worker)) return true;
            }
        }
        foreach (var registry in _counterRegistries)
        {
            foreach (var counter in registry.Items)
            {
                var point = counter != null && counter.IsAlive() ? counter.GetComponent<ServingPoint>() : null;
                if (point != null && ReferenceEquals(point.worker, worker)) return true;
            }
        }
        return false;
    }

    private bool Listed(BaseCustomer customer)
    {
        foreach (var registry in _customerRegistries)
        {
            if (registry.Items.Contains(customer)) return true;
        }
        return false;
    }

    private void Fault(string what)
    {
        var place = what + " (at " + _world.Time.TimeSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s)";
        foreach (var fault in _faults)
        {
            if (fault.StartsWith(what + " (", StringComparison.Ordinal)) return;
        }
        _faults.Add(place);
    }
}
