namespace ShortOrder.Engine;

/// <summary>
/// A named sound. The host resolves the name to something it can play; the engine only needs
/// the length, to know when a source that plays it once has finished.
/// </summary>
public class AudioClip : DataAsset
{
    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    [Serialized] public float length = 0.25f;
}
