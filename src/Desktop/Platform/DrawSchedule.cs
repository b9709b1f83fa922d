namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Whether a frame is drawn. In front, every frame; minimised, none. In the background the window
/// rests: the world still steps every frame (it keeps earning), but a picture is drawn only a few
/// times a second, since an idle restaurant moves slowly, until the pointer moves over the
/// window, a button or a key is pressed, or the window changes size: then every frame is drawn
/// again at once, for a few seconds after the last of these.
/// </summary>
public sealed class DrawSchedule
{
    /// <summary>Seconds between drawn frames while the window rests in the background.</summary>
    public const double RestingInterval = 0.5;

    /// <summary>Seconds of every frame drawn after the last input.</summary>
    public const double AwakeAfterInput = 3.0;

    private double _lastDrawn = double.NegativeInfinity;
    private double _lastInput = double.NegativeInfinity;

    /// <summary>True while input came less than <see cref="AwakeAfterInput"/> ago: the window answers at full rate.</summary>
    public bool Awake(double now) => now - _lastInput < AwakeAfterInput;

    public void NoteInput(double now) => _lastInput = now;

    /// <summary>Whether to draw the frame at <paramref name="now"/> (seconds on a steady clock).</summary>
    public bool ShouldDraw(double now, bool focused, bool minimized)
    {
        if (minimized) return false;
        if (!focused && !Awake(now) && now - _lastDrawn < RestingInterval) return false;
        _lastDrawn = now;
        return true;
    }
}
