namespace ShortOrder.Engine;

/// <summary>The volume every source of a world is scaled by last: 0 silences the whole game.</summary>
public sealed class AudioMaster
{
    private float _volume = 1f;

    private AudioMaster()
    {
    }

    public static AudioMaster Of(World world) => world.GetOrAddService(static () => new AudioMaster());

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
