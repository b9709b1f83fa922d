using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Utils;

// Raises an event when an object with the right tag walks into this trigger volume.
public class EventTrigger : Component, ITriggerHandler
{
    [Serialized] private string _triggerTag = "";
    [Serialized] private SimpleEvent? _event;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(_triggerTag)) _event?.Invoke();
    }
}
