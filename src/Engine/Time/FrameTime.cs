namespace ShortOrder.Engine;

/// <summary>The world's clock. It advances only when the world steps.</summary>
public sealed class FrameTime
{
    /// <summary>Duration of the current frame, in seconds.</summary>
    public float DeltaSeconds { get; internal set; }

    /// <summary>Game time at the start of the current frame, in seconds.</summary>
    public double TimeSeconds { get; internal set; }

    public long FrameCount { get; internal set; }
}
