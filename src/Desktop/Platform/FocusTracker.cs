namespace ShortOrder.Desktop.Platform;

public enum FocusChange
{
    None,
    Paused,
    Resumed,
}

/// <summary>
/// Turns the window's focus and minimised flags, read every frame, into single pause and resume
/// transitions: the game hears about each change once, not once per frame.
/// </summary>
public sealed class FocusTracker
{
    public bool Paused { get; private set; }

    public FocusChange Update(bool focused, bool minimized)
    {
        var paused = !focused || minimized;
        if (paused == Paused) return FocusChange.None;
        Paused = paused;
        return paused ? FocusChange.Paused : FocusChange.Resumed;
    }
}
