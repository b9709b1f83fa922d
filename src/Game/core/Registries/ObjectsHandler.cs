using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A registry of live objects of one kind; components add and remove themselves.</summary>
public class ObjectsHandler<T> : DataAsset where T : class
{
    private List<T>? _items;

    public Action? onItemAdded;
    public Action? onItemRemoved;

    public List<T> Items
    {
        get => _items ??= new List<T>();
        set => _items = value;
    }

    public virtual void AddItem(T item)
    {
        Items.Add(item);
        World?.Changes.Note();
        onItemAdded?.Invoke();
    }

    /// <summary>Removes the first occurrence; notifies even when the item was not listed.</summary>
    public virtual void RemoveItem(T item)
    {
        Items.Remove(item);
        World?.Changes.Note();
        onItemRemoved?.Invoke();
    }
}
