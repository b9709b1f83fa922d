/*
 * Keeps a list and raises callbacks after the change is made, inside the scope from EnterWorld, so
 * subscribers see the updated list. The general onValueChanged runs before the callback for the
 * single item.
 */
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
        // Removes the first equal item only; when there is none, nothing is raised.
        if (_val == null || !_val.Remove(value)) return;
        using var scope = EnterWorld();
        onValueChanged?.Invoke();
        onItemRemoved?.Invoke(value);
    }

    public void RemoveEventless(T value) => _val?.Remove(value);

    internal override bool TryRestoreFrom(string json, out string? repair)
    {
        repair = null;
        // Held so that saved data which leaves the list null can fall back to the items from
        // before the restore.
        var kept = _val;
        if (!base.TryRestoreFrom(json, out _)) return false;
        if (_val == null)
        {
            _val = kept;
            repair = "holds no list; it keeps its items";
        }
        else if (default(T) == null && _val.RemoveAll(static item => item == null) is var dropped and > 0)
        {
            repair = "held " + dropped + " empty items; they were left out";
        }
        return true;
    }

    public override void ResetValue()
    {
        // Raises onValueChanged once, even if the list was already empty, and does not raise
        // onItemRemoved for the cleared items.
        _val.Clear();
        using var scope = EnterWorld();
        onValueChanged?.Invoke();
    }
}

public class StringList : ReactiveList<string>
{
}
