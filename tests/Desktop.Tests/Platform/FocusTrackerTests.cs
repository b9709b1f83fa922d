/*
 * Feeds one FocusTracker a scripted run of window states and checks that it answers Paused or
 * Resumed only when the window stops or starts being both focused and not minimised.
 */
using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class FocusTrackerTests
{
    [Fact]
    public void ReportsEachChangeOnce()
    {
        var tracker = new FocusTracker();
        // The rows share one tracker, so their order matters. The first row expects None, so a new
        // tracker already counts as in the foreground.
        var steps = new (bool Focused, bool Minimized, FocusChange Expected)[]
        {
            (true, false, FocusChange.None),
            (false, false, FocusChange.Paused),
            (false, false, FocusChange.None),
            (false, true, FocusChange.None),
            // Focused but still minimised: still in the background.
            (true, true, FocusChange.None),
            (true, false, FocusChange.Resumed),
            (true, false, FocusChange.None),
            (true, true, FocusChange.Paused),
            (true, false, FocusChange.Resumed),
        };
        foreach (var (focused, minimized, expected) in steps) Assert.Equal(expected, tracker.Update(focused, minimized));
    }
}
