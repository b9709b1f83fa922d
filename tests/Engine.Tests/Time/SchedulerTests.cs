/*
 * Checks the world's scheduler: routines written as iterators of waits, delayed calls, and the
 * handles that stop or pause them. Each test makes its own world, schedules work that writes to a
 * log or counter, and moves time on by stepping the world. Routines run up to their first wait
 * inside Run, so tick counts include that first pass. Handles outlive their work, so a used-up one
 * has to be refused even when its slot is taken again.
 */
namespace ShortOrder.Engine.Tests.Time;

public class SchedulerTests
{
    private static IEnumerator<Wait> Steps(List<string> log, string name, float seconds)
    {
        log.Add(name + ":1");
        yield return Wait.Seconds(seconds);
        log.Add(name + ":2");
    }

    [Fact]
    public void FirstStepRunsAtOnceAndSecondsWaitOnTheFrameClock()
    {
        var world = new World(1);
        var log = new List<string>();
        world.Scheduler.Run(Steps(log, "a", 0.5f));
        Assert.Equal(new[] { "a:1" }, log);
        // Nine frames of 0.05 reach 0.45 s, just short of the wait; the tenth ends it.
        world.Run(0.45, 0.05f);
        Assert.Single(log);
        world.Step(0.05f);
        Assert.Equal(new[] { "a:1", "a:2" }, log);
    }

    [Fact]
    public void SlowSegmentFiresEveryTickALongFrameCrossed()
    {
        var world = new World(1);
        var ticks = 0;
        world.Scheduler.Run(Forever(() => ticks++), Segment.SlowUpdate);
        // Drops whatever Run itself ticked, so that only boundaries crossed by steps are counted.
        ticks = 0;
        world.Step(0.35f);
        // One frame of 0.35 s crosses 0.1, 0.2 and 0.3, and each boundary gives its own tick.
        Assert.Equal(3, ticks);
        world.Step(0.05f); // 0.40 crosses the fourth boundary
        Assert.Equal(4, ticks);
        world.Step(0.05f);
        // 0.45 lies between the boundaries at 0.4 and 0.5, so nothing fires.
        Assert.Equal(4, ticks);
    }

    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void StaleHandleDoesNotTouchTheSlotsNewOccupant()
    {
        var world = new World(1);
        var log = new List<string>();
        var first = world.Scheduler.CallDelayed(0.1f, () => log.Add("first"));
        world.Step(0.2f);
        var second = world.Scheduler.CallDelayed(0.1f, () => log.Add("second"));
        // The equal slot proves reuse, without which the next check would show nothing: the old
        // handle must be refused although its slot is busy.
        Assert.Equal(first.Slot, second.Slot);
        Assert.False(world.Scheduler.Stop(first));
        world.Step(0.2f);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void CallsDueAtTheSameTimeRunInSchedulingOrder()
    {
        var world = new World(1);
        var log = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A for loop has one variable shared by its closures; without this copy each call
            // would log 5.
            var n = i;
            world.Scheduler.CallDelayed(0.3f, () => log.Add(n));
        }
        world.Step(0.5f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, log);
    }

    [Fact]
    public void WorkAddedDuringAPassWaitsForTheNextTick()
    {
        var world = new World(1);
        var log = new List<string>();
        world.Scheduler.CallDelayed(0f, () =>
        {
            log.Add("outer");
            // Already due when added, yet it must not run in the pass that is going on, or
            // zero-delay calls that reschedule themselves would never let a frame end.
            world.Scheduler.CallDelayed(0f, () => log.Add("inner"));
        });
        world.Step(0.016f);
        Assert.Equal(new[] { "outer" }, log);
        world.Step(0.016f);
        Assert.Equal(new[] { "outer", "inner" }, log);
    }

    [Fact]
    public void StopAndPauseByHandle()
    {
        var world = new World(1);
        var ticks = 0;
        var handle = world.Scheduler.Run(Forever(() => ticks++));
        world.Step(0.1f);
        Assert.True(world.Scheduler.Pause(handle));
        world.Step(0.1f);
        // One tick inside Run and one in the first step; the paused step adds none.
        Assert.Equal(2, ticks);
        world.Scheduler.Resume(handle);
        world.Step(0.1f);
        Assert.Equal(3, ticks);
        Assert.True(world.Scheduler.Stop(handle));
        Assert.False(world.Scheduler.Stop(handle));
        world.Step(0.1f);
        Assert.Equal(3, ticks);
        Assert.False(world.Scheduler.IsRunning(handle));
    }

    [Fact]
    public void RoutineBoundToAnObjectEndsSilentlyWhenItGoesInactiveOrIsDestroyed()
    {
        var world = new World(1);
        var owner = world.CreateObject("Owner");
        var ticks = 0;
        var handle = world.Scheduler.Run(Forever(() => ticks++), Segment.Update, owner);
        var delayed = 0;
        world.Scheduler.CallDelayed(1f, () => delayed++, world.CreateObject("Other"));
        world.Step(0.1f);
        owner.SetActive(false);
        world.Step(0.1f);
        // One tick came from Run and one from the step before the owner went inactive.
        Assert.Equal(2, ticks);
        Assert.False(world.Scheduler.IsRunning(handle));
        world.Destroy(world.FindObject("Other")!);
        // Runs well past the one-second delay, so a call that had survived its owner would show.
        world.Run(2);
        Assert.Equal(0, delayed);
        Assert.Empty(world.Console.Entries());
    }

    [Fact]
    public void WaitUntilChecksEachTick()
    {
        var world = new World(1);
        var open = false;
        var log = new List<string>();
        world.Scheduler.Run(Gate(() => open, log));
        world.Step(0.1f);
        Assert.Empty(log);
        open = true;
        world.Step(0.1f);
        Assert.Equal(new[] { "through" }, log);
    }

    private static IEnumerator<Wait> Gate(Func<bool> open, List<string> log)
    {
        yield return Wait.Until(open);
        log.Add("through");
    }

    [ExpectLoggedErrors("broken routine")]
    [Fact]
    public void RoutineThatThrowsIsLoggedAndEnds()
    {
        var world = new World(1);
        var handle = world.Scheduler.Run(Throws());
        world.Step(0.1f);
        Assert.False(world.Scheduler.IsRunning(handle));
        Assert.Contains(world.Console.Entries(), e => e.Severity == LogSeverity.Error);
    }

    private static IEnumerator<Wait> Throws()
    {
        // Waiting first puts the throw inside a world step instead of inside the call to Run.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("broken routine");
    }
}
