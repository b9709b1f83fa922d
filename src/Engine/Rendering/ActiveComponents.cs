namespace ShortOrder.Engine;

/// <summary>
/// The enabled components of one type in one world, in the order they were enabled. Cameras and
/// lights keep themselves here so that the renderer and the main-camera lookup never walk the scene.
/// </summary>
public sealed class ActiveComponents<T> where T : Component
{
    private readonly List<T> _items = new();

    public static ActiveComponents<T> Of(World world) => world.GetOrAddService(static () => new ActiveComponents<T>());

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);
}
