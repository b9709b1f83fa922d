namespace ShortOrder.Engine.Particles;

/// <summary>What the system does to its own object once it has stopped, after the stop notification.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
