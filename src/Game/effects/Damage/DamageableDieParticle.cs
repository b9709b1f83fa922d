using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Takes an effect from a pool and puts it where the object dies.</summary>
public class DamageableDieParticle : Component
{
    [Serialized] private TransformPool? _particlePool;

    private Damageable? _damageable;

    // The object cannot do without its health: one is added when the template lacks it.
    protected override void Awake() =>
        _damageable = GetComponent<Damageable>() ?? SceneObject.AddComponent<Damageable>();

    protected override void OnEnable()
    {
        if (_damageable != null) _damageable.onDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_damageable != null) _damageable.onDeath -= OnDeath;
    }

    private void OnDeath()
    {
        var effect = _particlePool?.GetObject();
        if (effect != null) effect.Position = Transform.Position;
    }
}
