namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// The live customers, in spawn order. It also keeps, in the same order, the customers waiting
/// for a dish: a cook looks through those few instead of every customer queueing at the door.
/// </summary>
public class CustomersHandler : ObjectsHandler<BaseCustomer>
{
    private readonly List<BaseCustomer> _waiting = new();
    private long _nextOrder;
    private int _tracked;
    private List<BaseCustomer>? _trackedList;

    /// <summary>Search with plain scans of <see cref="ObjectsHandler{T}.Items"/>; the index is checked against them.</summary>
    internal bool PlainScans { get; set; }

    public override void AddItem(BaseCustomer item)
    {
        if (item != null)
        {
            item.RegistryOrder = ++_nextOrder;
            item.Registry = this;
            if (item.State == CustomerState.Waiting) InsertWaiting(item);
        }
        _tracked++;
        base.AddItem(item!);
    }

    public override void RemoveItem(BaseCustomer item)
    {
        var removed = Items.Remove(item);
        if (removed) _tracked--;
        if (item != null && ReferenceEquals(item.Registry, this))
        {
            // A customer listed twice stays known until its last entry goes.
            if (!Items.Contains(item)) item.Registry = null;
            if (item.Registry == null) _waiting.Remove(item);
        }
        World?.Changes.Note();
        onItemRemoved?.Invoke();
    }

    /// <summary>
    /// The listed customers whose state is waiting, in registry order; null when the list was
    /// changed behind the registry's back (cleared or replaced), and only a plain scan is right.
    /// </summary>
    internal List<BaseCustomer>? WaitingInOrder()
    {
        if (PlainScans) return null;
        var items = Items;
        if (!ReferenceEquals(items, _trackedList))
        {
            _trackedList = items;
            Rebuild();
        }
        else if (items.Count != _tracked)
        {
            Rebuild();
        }
        return _waiting;
    }

    internal void OnStateChanged(BaseCustomer customer, CustomerState before)
    {
        var now = customer.State;
        if (before == now) return;
        if (now == CustomerState.Waiting) InsertWaiting(customer);
        else if (before == CustomerState.Waiting) _waiting.Remove(customer);
    }

    private void Rebuild()
    {
        // Items changed without the registry seeing it: count afresh, in the list's own order.
        _waiting.Clear();
        var items = Items;
        for (var i = 0; i < items.Count; i++)
        {
            var customer = items[i];
            if (customer == null) continue;
            customer.RegistryOrder = ++_nextOrder;
            customer.Registry = this;
            if (customer.State == CustomerState.Waiting && !_waiting.Contains(customer)) _waiting.Add(customer);
        }
        _tracked = items.Count;
    }

    private void InsertWaiting(BaseCustomer customer)
    {
        if (_waiting.Contains(customer)) return;
        // Usually the newest, so the search from the end stops at once.
        var at = _waiting.Count;
        while (at > 0 && _waiting[at - 1].RegistryOrder > customer.RegistryOrder) at--;
        _waiting.Insert(at, customer);
    }
}
