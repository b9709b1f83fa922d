namespace ShortOrder.Engine;

/// <summary>
/// How much decorative motion a world shows. With motion reduced, animations that loop for
/// ever (bobbing, pulsing) stay at rest, and effects emit a share of their particles.
/// </summary>
public sealed class MotionSettings
{
    /// <summary>The share of particles emitted while motion is reduced.</summary>
    public const float ReducedParticleShare = 0.3f;

    private MotionSettings()
    {
    }

    public static MotionSettings Of(World world) => world.GetOrAddService(static () => new MotionSettings());

    public bool Reduced { get; set; }

    public float ParticleShare => Reduced ? ReducedParticleShare : 1f;
}
