using ShortOrder.Engine;

namespace KT.Systems.Audio;

/// <summary>A named variant of a sound: the clips it cycles through.</summary>
public class Sounds
{
    [Serialized] public string langKey = "default";
    [Serialized] public ClipData[] clips = Array.Empty<ClipData>();

    /// <summary>How often this variant has played; run time only.</summary>
    public int lastPlayed;

    /// <summary>
    /// The next clip in turn: successive calls walk the clips in order and start over, so A, B, C
    /// give A, B, C, A. Null when the variant has no clips.
    /// </summary>
    public ClipData? GetRandomClip()
    {
        if (clips == null || clips.Length == 0) return null;
        // The counter may wrap after int.MaxValue plays; keep the index non-negative.
        var index = (int)((uint)lastPlayed % (uint)clips.Length);
        lastPlayed = unchecked(lastPlayed + 1);
        return clips[index];
    }
}
