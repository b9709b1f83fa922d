using System.Numerics;
using ShortOrder.Engine;

namespace KT.Systems.Audio;

/// <summary>One clip of a sound variant, with the ranges its volume and pitch are drawn from.</summary>
public class ClipData
{
    [Serialized] public AudioClip? clip;

    /// <summary>x is the lowest volume, y the highest.</summary>
    [Serialized] public Vector2 volumeRange = Vector2.One;

    /// <summary>x is the lowest pitch, y the highest.</summary>
    [Serialized] public Vector2 pitchRange = Vector2.One;

    /// <summary>A fresh random volume from the range on every read.</summary>
    public float Volume => World.Current.EffectsRandom.Range(volumeRange.X, volumeRange.Y);

    /// <summary>A fresh random pitch from the range on every read.</summary>
    public float Pitch => World.Current.EffectsRandom.Range(pitchRange.X, pitchRange.Y);
}
