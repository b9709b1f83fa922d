namespace ShortOrder.Engine;

/// <summary>
/// One value per type: the world's singletons and its services. Looked up many times a frame
/// (every <c>Of(world)</c>), so each type gets a slot number of its own once per process and a
/// look-up is an array read instead of a dictionary search.
/// </summary>
internal sealed class TypeMap
{
    private static int _slotsGiven;

    private object?[] _values = new object?[32];

    public T? Get<T>() where T : class
    {
        var slot = Slot<T>.Index;
        var values = _values;
        return slot < values.Length ? (T?)values[slot] : null;
    }

    public void Set<T>(T? value) where T : class
    {
        var slot = Slot<T>.Index;
        if (slot >= _values.Length)
        {
            if (value == null) return;
            Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        }
        _values[slot] = value;
    }

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var existing = Get<T>();
        if (existing != null) return existing;
        var made = create();
        Set(made);
        return made;
    }

    // Numbered on first use, from any thread: the runtime runs a type's initialiser once.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsGiven) - 1;
    }
}
