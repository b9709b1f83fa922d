using ShortOrder.Engine;
using ShortOrder.Engine.Particles;

namespace kt_project_base.kt_game.Scripts.Utils;

/// <summary>Returns a pooled effect to its pool once it has finished playing.</summary>
public class ParticlePoolInsert : Component, IParticleSystemStopped
{
    [Serialized] private ParticleSystemPool? _pool;

    private ParticleSystem? _particleSystem;

    protected override void Awake() => _particleSystem = GetComponent<ParticleSystem>();

    public void OnParticleSystemStopped()
    {
        if (_pool != null && _particleSystem != null) _pool.InsertObject(_particleSystem);
    }
}
