using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Raises an event asset when the object's <see cref="Damageable"/> dies.</summary>
public class DamageableDieEvent : DamageListener
{
    [Serialized] private SimpleEvent? _event;

    protected override void OnDeath() => _event?.Invoke();
}
