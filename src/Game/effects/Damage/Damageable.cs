using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Health of a scene object. Hits lower it and are announced with their damage; a hit that
/// takes it to zero or below calls <see cref="Die"/>. There is no guard after death: every
/// further hit is announced and dies again, so death feedback repeats.
/// </summary>
public class Damageable : Component
{
    [Serialized] private float _health;

    public Action? onHealthChanged;
    public Action? onDeath;
    public Action<int>? onHit;

    /// <summary>Assigning notifies <see cref="onHealthChanged"/>; hits change the health without it.</summary>
    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            onHealthChanged?.Invoke();
        }
    }

    public bool IsDead => _health <= 0f;

    public virtual void TakeDamage(int damage)
    {
        _health -= damage;
        onHit?.Invoke(damage);
        if (_health <= 0f) Die();
    }

    public virtual void Die() => onDeath?.Invoke();
}
