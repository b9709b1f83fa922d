namespace ShortOrder.Engine.Particles;

/// <summary>
/// Implemented by components beside a particle system that want to know when it has stopped:
/// emission is over and the last particle has died.
/// </summary>
public interface IParticleSystemStopped
{
    void OnParticleSystemStopped();
}
