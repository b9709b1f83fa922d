namespace ShortOrder.Engine.Particles;

/// <summary>A number of particles emitted at once, at a time within each cycle.</summary>
public struct ParticleBurst
{
    [Serialized, AtLeast(0)] private float _time;
    [Serialized, AtLeast(0)] private int _count;

    public ParticleBurst(float time, int count)
    {
        _time = time;
        _count = count;
    }

    /// <summary>Seconds from the start of the cycle.</summary>
    public readonly float Time => _time;

    public readonly int Count => _count;
}
