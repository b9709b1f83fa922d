namespace ShortOrder.Engine;

/// <summary>
/// A multicast event with run-time listeners. A raise works on the listeners as they stood
/// when it began: a listener added during a raise is first called on the next one, and one
/// removed during a raise is still called in it if its turn comes after the change. Removing
/// takes out every equal listener (same target and method).
/// </summary>
public sealed class EngineEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener) => _listeners = ListenerArrays.RemoveAll(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        // Copy-on-write: the array captured here is the snapshot of this raise.
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

public sealed class EngineEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.RemoveAll(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}

public sealed class EngineEvent<T1, T2>
{
    private Action<T1, T2>[] _listeners = Array.Empty<Action<T1, T2>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T1, T2> listener)
    {
        var next = new Action<T1, T2>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T1, T2> listener) => _listeners = ListenerArrays.RemoveAll(_listeners, listener);

    public void Invoke(T1 value, T2 value2)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value, value2);
    }
}

public sealed class EngineEvent<T1, T2, T3>
{
    private Action<T1, T2, T3>[] _listeners = Array.Empty<Action<T1, T2, T3>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T1, T2, T3> listener)
    {
        var next = new Action<T1, T2, T3>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T1, T2, T3> listener) => _listeners = ListenerArrays.RemoveAll(_listeners, listener);

    public void Invoke(T1 value, T2 value2, T3 value3)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value, value2, value3);
    }
}

internal static class ListenerArrays
{
    public static TDelegate[] RemoveAll<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var keep = 0;
        foreach (var l in listeners)
        {
            if (!l.Equals(listener)) keep++;
        }
        if (keep == listeners.Length) return listeners;
        var next = new TDelegate[keep];
        var j = 0;
        foreach (var l in listeners)
        {
            if (!l.Equals(listener)) next[j++] = l;
        }
        return next;
    }
}
