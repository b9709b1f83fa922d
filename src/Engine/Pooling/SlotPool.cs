namespace ShortOrder.Engine;

/// <summary>A reusable slot: alive from <see cref="SlotPool{T}.Allocate"/> until its owner kills it.</summary>
internal abstract class PooledSlot
{
    internal int Generation;

    // The flag lives in the pool's own array, so compacting a long active list reads one small
    // array instead of every slot object.
    private bool[] _flags = Array.Empty<bool>();
    private int _index;

    internal int Index => _index;

    internal bool Alive
    {
        get => _flags[_index];
        set => _flags[_index] = value;
    }

    internal void Place(bool[] flags, int index)
    {
        _flags = flags;
        _index = index;
    }
}

/// <summary>
/// The slot machinery the scheduler, the tween runner and the particle runner share: slots are
/// reused through a free stack, each allocation gets a fresh generation so a stale handle never
/// resolves to a slot's new occupant, and active lists are walked by index and compacted after
/// the pass, when dead slots go back to the free stack exactly once.
/// </summary>
internal sealed class SlotPool<T> where T : PooledSlot, new()
{
    private readonly List<T> _slots = new();
    private readonly Stack<int> _free = new();
    private bool[] _alive = new bool[16];
    private int _nextGeneration = 1;

    public int Count => _slots.Count;

    public T this[int index] => _slots[index];

    /// <summary>A live slot, from the free stack when there is one.</summary>
    public int Allocate()
    {
        int index;
        if (_free.Count > 0) index = _free.Pop();
        else
        {
            index = _slots.Count;
            if (index == _alive.Length) Grow();
            var fresh = new T();
            fresh.Place(_alive, index);
            _slots.Add(fresh);
        }
        var slot = _slots[index];
        slot.Generation = _nextGeneration++;
        if (_nextGeneration == int.MaxValue) _nextGeneration = 1;
        slot.Alive = true;
        return index;
    }

    private void Grow()
    {
        var bigger = new bool[_alive.Length * 2];
        Array.Copy(_alive, bigger, _alive.Length);
        _alive = bigger;
        for (var i = 0; i < _slots.Count; i++) _slots[i].Place(bigger, i);
    }

    /// <summary>Whether the slot at <paramref name="index"/> is live, without touching the slot.</summary>
    public bool IsAlive(int index) => _alive[index];

    /// <summary>The slot a handle names, or null once it died or was reused.</summary>
    public T? Resolve(int index, int generation)
    {
        if (generation <= 0 || index < 0 || index >= _slots.Count) return null;
        var slot = _slots[index];
        return slot.Alive && slot.Generation == generation ? slot : null;
    }

    /// <summary>Gives back a dead slot that never joined an active list.</summary>
    public void Release(int index)
    {
        _slots[index].Alive = false;
        _free.Push(index);
    }

    /// <summary>Drops dead slots from <paramref name="active"/>, keeping the order, and frees them.</summary>
    public void Compact(List<int> active) => Compact<int>(active, null);

    /// <summary>Like <see cref="Compact(List{int})"/>, keeping a list that runs beside the active list in step.</summary>
    public void Compact<TItem>(List<int> active, List<TItem>? beside)
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var index = active[read];
            if (_alive[index])
            {
                active[write] = index;
                if (beside != null) beside[write] = beside[read];
                write++;
            }
            else _free.Push(index);
        }
        active.RemoveRange(write, active.Count - write);
        beside?.RemoveRange(write, beside.Count - write);
    }
}
