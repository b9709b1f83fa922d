using ShortOrder.Engine;
using ShortOrder.Engine.Particles;

namespace kt_project_base.kt_game.Scripts.Utils;

/// <summary>Pooled particle effects, such as the coin bursts.</summary>
public class ParticleSystemPool : ObjectPool<ParticleSystem>
{
#pragma warning disable IDE1006 // the design's own names
    public override SceneObject? CastSceneObject(ParticleSystem _object) => _object.SceneObject;
#pragma warning restore IDE1006
}
