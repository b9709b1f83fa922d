namespace ShortOrder.Engine.UI;

/// <summary>
/// A widget's listener list (a button's click, a slider's change). Listeners run in the order
/// they were added. A raise works on the list as it was when the raise began: a listener added
/// during it waits for the next raise, and one removed during it still runs if its turn comes
/// later. Removal matches by target and method, so a fresh method-group delegate removes the
/// one added earlier. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    // Copy on write: adding and removing allocate, raising does not.
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/>; does nothing if there is none.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                UIEventLog.Report(snapshot[i], e);
            }
        }
    }
}

/// <summary>A widget's listener list with one argument; the same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                UIEventLog.Report(snapshot[i], e);
            }
        }
    }
}

internal static class UIEventLog
{
    public static void Report(Delegate listener, Exception e)
    {
        var world = World.CurrentOrNull;
        var owner = listener.Target is Component c ? $" on '{c.Name}'" : "";
        var text = $"Exception in listener {listener.Method.Name}{owner}: {e}";
        if (world == null) throw new InvalidOperationException(text, e);
        world.Console.Error(text);
    }
}
