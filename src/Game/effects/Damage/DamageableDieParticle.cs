using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Takes an effect from a pool and puts it where the object dies.</summary>
public class DamageableDieParticle : DamageListener
{
    [Serialized] private TransformPool? _particlePool;

    // The object cannot do without its health: one is added when the template lacks it.
    protected override Damageable? FindDamageable() =>
        GetComponent<Damageable>() ?? SceneObject.AddComponent<Damageable>();

    protected override void OnDeath()
    {
        var effect = _particlePool?.GetObject();
        if (effect != null) effect.Position = Transform.Position;
    }
}
