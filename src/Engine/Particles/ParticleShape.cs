namespace ShortOrder.Engine.Particles;

/// <summary>Where particles start and which way they fly; up is the object's Y axis.</summary>
public enum ParticleShape
{
    Sphere,
    Hemisphere,
    Cone,
}
