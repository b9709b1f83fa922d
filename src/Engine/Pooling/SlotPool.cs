namespace ShortOrder.Engine;

/// <summary>A reusable slot: alive from <see cref="SlotPool{T}.Allocate"/> until its owner kills it.</summary>
internal abstract class PooledSlot
{
    internal int Generation;
    internal bool Alive;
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
            _slots.Add(new T());
        }
        var slot = _slots[index];
        slot.Generation = _nextGeneration++;
        if (_nextGeneration == int.MaxValue) _nextGeneration = 1;
        slot.Alive = true;
        return index;
    }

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
    public void Compact(List<int> active)
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var index = active[read];
            if (_slots[index].Alive) active[write++] = index;
            else _free.Push(index);
        }
        active.RemoveRange(write, active.Count - write);
    }
}
