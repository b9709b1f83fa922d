using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Takes an effect from a pool and puts it where the object is hit.</summary>
public class DamageableHitParticle : Component
{
    [Serialized] private TransformPool? _particlePool;

    private Damageable? _damageable;

    protected override void Awake() => _damageable = GetComponent<Damageable>();

    protected override void OnEnable()
    {
        if (_damageable != null) _damageable.onHit += OnHit;
    }

    protected override void OnDisable()
    {
        if (_damageable != null) _damageable.onHit -= OnHit;
    }

    private void OnHit(int damage)
    {
        var effect = _particlePool?.GetObject();
        if (effect != null) effect.Position = Transform.Position;
    }
}
