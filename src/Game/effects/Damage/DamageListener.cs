using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Base of the feedback that follows the object's <see cref="Damageable"/>: found when the object
/// wakes, listened to while enabled. A listener overrides the hits, the death, or both.
/// </summary>
public abstract class DamageListener : Component
{
    private Damageable? _source;

    /// <summary>The health followed; none when the object has no <see cref="Damageable"/>.</summary>
    protected Damageable? Source => _source;

    protected override void Awake() => _source = FindDamageable();

    protected virtual Damageable? FindDamageable() => GetComponent<Damageable>();

    protected override void OnEnable()
    {
        if (_source == null) return;
        _source.onHit += OnHit;
        _source.onDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_source == null) return;
        _source.onHit -= OnHit;
        _source.onDeath -= OnDeath;
    }

    protected virtual void OnHit(int damage)
    {
    }

    protected virtual void OnDeath()
    {
    }
}
