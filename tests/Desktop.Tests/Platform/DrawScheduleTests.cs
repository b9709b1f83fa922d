/*
 * Checks when DrawSchedule lets a frame be drawn, feeding it made-up times in seconds instead of a
 * real clock. The schedule remembers earlier draws and input, so the calls in each test run
 * forward in time and their order matters.
 */
using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class DrawScheduleTests
{
    [Fact]
    public void InFrontEveryFrameIsDrawnMinimisedNone()
    {
        var schedule = new DrawSchedule();
        for (var frame = 0; frame < 10; frame++)
        {
            Assert.True(schedule.ShouldDraw(frame / 60.0, focused: true, minimized: false));
            Assert.False(schedule.ShouldDraw(frame / 60.0 + 0.001, focused: true, minimized: true));
        }
    }

    [Fact]
    public void InTheBackgroundItRestsUntilInputThenDrawsEveryFrameForAWhile()
    {
        var schedule = new DrawSchedule();
        var drawn = new List<double>();
        for (var frame = 0; frame <= 30; frame++)
        {
            // At 15 frames a second half a second falls between frames 7 and 8, so each picture
            // comes 8 frames after the last.
            var now = frame / 15.0;
            if (schedule.ShouldDraw(now, focused: false, minimized: false)) drawn.Add(now);
        }
        // Two seconds resting: a picture every half second, the first at once.
        Assert.Equal([0, 8 / 15.0, 16 / 15.0, 24 / 15.0], drawn);

        // The last picture was at 1.6, so the next resting one is due at 2.1; the draws at 2.06
        // and 2.07 can only come from the input.
        schedule.NoteInput(2.05);
        Assert.True(schedule.ShouldDraw(2.06, focused: false, minimized: false));
        Assert.True(schedule.ShouldDraw(2.07, focused: false, minimized: false));
        Assert.True(schedule.ShouldDraw(2.05 + DrawSchedule.AwakeAfterInput - 0.01, focused: false, minimized: false));
        Assert.False(schedule.ShouldDraw(2.05 + DrawSchedule.AwakeAfterInput + 0.01, focused: false, minimized: false));
        Assert.True(schedule.ShouldDraw(2.05 + DrawSchedule.AwakeAfterInput + 0.5, focused: false, minimized: false));
    }
}
