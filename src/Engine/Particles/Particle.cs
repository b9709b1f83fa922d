using System.Numerics;

namespace ShortOrder.Engine.Particles;

/// <summary>One live particle, as read and written through <see cref="ParticleSystem.GetParticles"/>.</summary>
public struct Particle
{
    /// <summary>In world space or in the system's local space, as the system simulates.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float RemainingLifetime;
    public float StartLifetime;
    public float Size;

    /// <summary>Red, green, blue and alpha, each in [0, 1].</summary>
    public Vector4 Color;
}
