using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Base of the feedback that follows the object's <see cref="Damageable"/>: found when the object
/// wakes, listened to while enabled. A listener overrides the hits, the death, or both.
/// </summary>
public abstract class DamageListener : Component
{
    protected Damageable? _damageable;

    protected override void Awake() => _damageable = FindDamageable();

    protected virtual Damageable? FindDamageable() => GetComponent<Damageable>();

    protected override void OnEnable()
    {
        if (_damageable == null) return;
        _damageable.onHit += OnHit;
        _damageable.onDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_damageable == null) return;
        _damageable.onHit -= OnHit;
        _damageable.onDeath -= OnDeath;
    }

    protected virtual void OnHit(int damage)
    {
    }

    protected virtual void OnDeath()
    {
    }
}
