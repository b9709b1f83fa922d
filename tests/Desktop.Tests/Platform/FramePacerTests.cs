using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class FramePacerTests
{
    private const long Period = 1000;

    [Theory]
    [InlineData(0, 5_000, 6_000)] // the first frame waits one period
    [InlineData(5_000, 5_400, 6_000)] // on time: the next deadline is one period on
    [InlineData(5_000, 6_500, 6_000)] // half a frame late: no wait, the one after waits less
    [InlineData(5_000, 8_900, 6_000)] // nearly three frames behind: still made up for
    [InlineData(5_000, 9_100, 9_100)] // further behind: starts afresh from now
    [InlineData(5_000, 60_000, 60_000)] // a stall: no race of frames to catch up
    public void DeadlinesFollowEachOtherUntilTheLoopIsTooFarBehind(long previous, long now, long expected)
    {
        Assert.Equal(expected, FramePacer.NextDeadline(previous, now, Period));
    }

    [Fact]
    public void SlowFramesCostNoFramesOverASecond()
    {
        // Every tenth frame takes two and a half periods of work; the rest take a tenth of one.
        long deadline = 0, now = 0;
        var frames = 0;
        while (now < 60 * Period)
        {
            now += frames % 10 == 9 ? 5 * Period / 2 : Period / 10;
            deadline = FramePacer.NextDeadline(deadline, now, Period);
            now = Math.Max(now, deadline);
            frames++;
        }
        Assert.InRange(frames, 59, 61);
    }
}
