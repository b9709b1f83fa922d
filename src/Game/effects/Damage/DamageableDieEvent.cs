using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Raises an event asset when the object's <see cref="Damageable"/> dies.</summary>
public class DamageableDieEvent : Component
{
    [Serialized] private SimpleEvent? _event;

    private Damageable? _damageable;

    protected override void Awake() => _damageable = GetComponent<Damageable>();

    protected override void OnEnable()
    {
        if (_damageable != null) _damageable.onDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_damageable != null) _damageable.onDeath -= OnDeath;
    }

    private void OnDeath() => _event?.Invoke();
}
