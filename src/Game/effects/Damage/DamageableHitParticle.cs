using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Takes an effect from a pool and puts it where the object is hit.</summary>
public class DamageableHitParticle : DamageListener
{
    [Serialized] private TransformPool? _particlePool;

    protected override void OnHit(int damage)
    {
        var effect = _particlePool?.GetObject();
        if (effect != null) effect.Position = Transform.Position;
    }
}
