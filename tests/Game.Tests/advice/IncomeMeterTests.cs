/*
 * Feeds IncomeMeter payments at made-up times in seconds and checks the coins per minute it reads
 * back, with no game or clock behind it.
 */
using ShortOrder.Game.Advice;

namespace ShortOrder.Game.Tests.Advice;

public class IncomeMeterTests
{
    // 50 coins every 5 s is 600 a minute, whatever part of the window has been seen.
    [Theory]
    [InlineData(30)]
    [InlineData(125)]
    [InlineData(600)]
    public void ASteadyIncomeReadsAsItsRate(double seconds)
    {
        var meter = new IncomeMeter();
        meter.PerMinute(0);
        for (var t = 5.0; t <= seconds; t += 5) meter.Add(50, t);
        Assert.InRange(meter.PerMinute(seconds), 540, 660);
    }

    [Fact]
    public void OnlyTheLastTwoMinutesCount()
    {
        var meter = new IncomeMeter();
        // The last 500 falls at 145 s, while two minutes back from 300 s is 180 s, so just the 50s
        // should count. A single 500 still counted would add 250 a minute and break the range.
        for (var t = 0.0; t < 300; t += 5) meter.Add(t < 150 ? 500 : 50, t);
        Assert.InRange(meter.PerMinute(300), 540, 660);
        // Nothing earned for longer than the window: no income.
        Assert.Equal(0, meter.PerMinute(300 + IncomeMeter.Buckets * IncomeMeter.BucketSeconds + 10));
    }

    [Fact]
    public void AStandInShowsUntilPlayHasFilledTheWindow()
    {
        var meter = new IncomeMeter();
        meter.Stand(1200);
        Assert.Equal(1200, meter.PerMinute(0), 3);
        for (var t = 5.0; t <= 60; t += 5) meter.Add(50, t);
        Assert.InRange(meter.PerMinute(60), 650, 1150);
        for (var t = 65.0; t <= 240; t += 5) meter.Add(50, t);
        Assert.InRange(meter.PerMinute(240), 540, 660);
    }
}
