using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_game.Scripts.Utils;

/// <summary>A shared list that notifies on every add and remove.</summary>
public class ReactiveList<T> : Variable
{
    [Serialized] protected List<T> _val = new();

    public Action<T>? onItemAdded;
    public Action<T>? onItemRemoved;

    /// <summary>The list itself; changing it directly bypasses every notification.</summary>
    public List<T> Value => _val;

    public void Add(T value)
    {
        _val.Add(value);
        using var scope = EnterWorld();
        onValueChanged?.Invoke();
        onItemAdded?.Invoke(value);
    }

    public void Remove(T value)
    {
        if (_val == null || !_val.Remove(value)) return;
        using var scope = EnterWorld();
        onValueChanged?.Invoke();
        onItemRemoved?.Invoke(value);
    }

    public void RemoveEventless(T value) => _val?.Remove(value);

    public override void ResetValue()
    {
        _val.Clear();
        using var scope = EnterWorld();
        onValueChanged?.Invoke();
    }
}

public class StringList : ReactiveList<string>
{
}
