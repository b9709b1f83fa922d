/*
 * Lets holders of the same asset pass one value to each other: Subscribe puts an action in both
 * the engine event and the mirror list, and Invoke raises only the engine event.
 */
using ShortOrder.Engine;

namespace KT.Systems.Core.Events;

/// <summary>An event asset with one payload value.</summary>
public class Event<T> : DataAsset
{
    public readonly EngineEvent<T> eventHappen = new();

    public readonly List<Action<T>> listeners = new();

    public void Subscribe(Action<T> action)
    {
        listeners.Add(action);
        eventHappen.AddListener(action);
    }

    public void Unsubscribe(Action<T> action)
    {
        var index = listeners.IndexOf(action);
        if (index >= 0) listeners.RemoveAt(index);
        eventHappen.RemoveListener(action);
    }

    public void Invoke(T value)
    {
        // Listeners run inside this asset's world; the scope closes even when one throws.
        using var scope = EnterWorld();
        eventHappen.Invoke(value);
    }
}

public class BoolEvent : Event<bool>
{
}

public class IntEvent : Event<int>
{
}

public class FloatEvent : Event<float>
{
}

public class StringEvent : Event<string>
{
}

public class SceneObjectEvent : Event<SceneObject>
{
}

public class TransformEvent : Event<Transform>
{
}
