namespace ShortOrder.Engine;

/// <summary>One group of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume.</summary>
public class AudioMixerGroup : DataAsset
{
    /// <summary>The group's place in its mixer, such as "Master/Effects"; empty means the asset's name.</summary>
    [Serialized] public string path = "";

    [Serialized] public float volume = 1f;

    /// <summary>A run-time factor on the authored volume, such as the player's volume setting.</summary>
    public float gain = 1f;

    public float EffectiveVolume => volume * gain;

    public string Path => string.IsNullOrEmpty(path) ? Name : path;
}
