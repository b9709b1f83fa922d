/*
 * Carries two or three values from a raiser to the subscribers of a shared asset. Subscribe and
 * Unsubscribe change both the engine event and the mirror list, while Invoke raises the engine
 * event alone, so an action added straight to the list is not called.
 */
using ShortOrder.Engine;

namespace KT
{
    /// <summary>An event asset with two payload values.</summary>
    public class Event_T2<T1, T2> : DataAsset
    {
        public readonly EngineEvent<T1, T2> eventHappen = new();

        public readonly List<Action<T1, T2>> listeners = new();

        public void Subscribe(Action<T1, T2> action)
        {
            listeners.Add(action);
            eventHappen.AddListener(action);
        }

        public void Unsubscribe(Action<T1, T2> action)
        {
            // Takes out the first equal action only, so one subscribed twice stays listed once; an
            // unlisted one gives -1 and leaves the list alone.
            var index = listeners.IndexOf(action);
            if (index >= 0) listeners.RemoveAt(index);
            eventHappen.RemoveListener(action);
        }

        public void Invoke(T1 value, T2 value2)
        {
            using var scope = EnterWorld();
            eventHappen.Invoke(value, value2);
        }
    }

    /// <summary>An event asset with three payload values.</summary>
    public class Event_T3<T1, T2, T3> : DataAsset
    {
        public readonly EngineEvent<T1, T2, T3> eventHappen = new();

        public readonly List<Action<T1, T2, T3>> listeners = new();

        public void Subscribe(Action<T1, T2, T3> action)
        {
            listeners.Add(action);
            eventHappen.AddListener(action);
        }

        public void Unsubscribe(Action<T1, T2, T3> action)
        {
            var index = listeners.IndexOf(action);
            if (index >= 0) listeners.RemoveAt(index);
            eventHappen.RemoveListener(action);
        }

        public void Invoke(T1 value, T2 value2, T3 value3)
        {
            // Entered before the raise, so listeners run in this asset's world, and left when
            // Invoke ends.
            using var scope = EnterWorld();
            eventHappen.Invoke(value, value2, value3);
        }
    }
}

namespace kt_systems.Scripts._Systems.Core.Events
{
    public class TransformBoolEvent : KT.Event_T2<Transform, bool>
    {
    }

    public class TransformFloatEvent : KT.Event_T2<Transform, float>
    {
    }
}
