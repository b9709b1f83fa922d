namespace ShortOrder.Engine;

/// <summary>One group of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume.</summary>
public class AudioMixerGroup : DataAsset
{
    /// <summary>The group's place in its mixer, such as "Master/Effects"; empty means the asset's name.</summary>
    [Serialized] public string path = "";

    [Serialized] public float volume = 1f;

    public string Path => string.IsNullOrEmpty(path) ? Name : path;
}
