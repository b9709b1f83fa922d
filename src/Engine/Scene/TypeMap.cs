/*
 * Keeps objects keyed by the type argument of the call, not by the value's own runtime type.
 */
namespace ShortOrder.Engine;

/// <summary>One value per type: the world's singletons and its services.</summary>
internal sealed class TypeMap
{
    private readonly Dictionary<Type, object> _values = new();

    public T? Get<T>() where T : class => _values.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) _values.Remove(typeof(T));
        else _values[typeof(T)] = value;
    }

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_values.TryGetValue(typeof(T), out var v)) return (T)v;
        // If create throws, the store below is skipped, so a later call can try again.
        var made = create();
        _values[typeof(T)] = made;
        return made;
    }
}
