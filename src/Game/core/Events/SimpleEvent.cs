using ShortOrder.Engine;

namespace KT.Systems.Core.Events;

/// <summary>An event asset without payload.</summary>
public class SimpleEvent : DataAsset
{
    public readonly EngineEvent eventHappen = new();

    /// <summary>Mirrors the subscriptions so they can be inspected; never used to raise.</summary>
    public readonly List<Action> listeners = new();

    public void Subscribe(Action action)
    {
        listeners.Add(action);
        eventHappen.AddListener(action);
    }

    public void Unsubscribe(Action action)
    {
        var index = listeners.IndexOf(action);
        if (index >= 0) listeners.RemoveAt(index);
        eventHappen.RemoveListener(action);
    }

    public void Invoke()
    {
        using var scope = EnterWorld();
        eventHappen.Invoke();
    }
}
