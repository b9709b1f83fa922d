namespace ShortOrder.Engine.Tests.Time;

// A routine that waits for the change count while what it reads changes unnoted: in play it
// looks again within the bound; with the waits checked it is an error at once.
public class ChangeWaitTests
{
    private const float Frame = 1f / 60f;

    private sealed class Job
    {
        public bool Ready { get; set; }
        public List<double> FoundAt { get; } = new();
    }

    private static IEnumerator<Wait> Worker(World world, Job job)
    {
        while (true)
        {
            var seen = world.Changes.Changes;
            if (!job.Ready)
            {
                yield return Wait.ForChange(world.Changes, seen);
                continue;
            }
            job.Ready = false;
            job.FoundAt.Add(world.Time.TimeSeconds);
            yield return Wait.NextFrame;
        }
    }

    private static (World World, Job Job) Waiting(bool checkWaits)
    {
        var world = new World(1);
        world.Changes.CheckWaits = checkWaits;
        var job = new Job();
        world.Scheduler.Run(Worker(world, job));
        world.Run(0.5, Frame);
        return (world, job);
    }

    [Fact]
    public void WorkNobodyNotedIsFoundWithinTheBoundAndANotedChangeAtOnce()
    {
        var (world, job) = Waiting(checkWaits: false);

        job.Ready = true; // no Note()
        var from = world.Time.TimeSeconds;
        world.Run(1.5, Frame);
        job.Ready = true;
        world.Changes.Note();
        world.Step(Frame);

        Assert.Equal(2, job.FoundAt.Count); // the noted one within the one frame after the note
        var late = job.FoundAt[0] - from;
        Assert.True(late > Frame && late <= world.Changes.LookAgainSeconds + Frame, $"found after {late} s");
        Assert.Equal(1, world.Changes.MissedNotes);
        // In play the miss is a warning in the log, once: the bound already put it right.
        Assert.Single(world.Console.Entries(), e => e.Severity == LogSeverity.Warning);
    }

    [Fact]
    [ExpectLoggedErrors("a Note() is missing")]
    public void WithTheWaitsCheckedWorkNobodyNotedIsAnErrorTheNextFrame()
    {
        var (world, job) = Waiting(checkWaits: true);
        Assert.Equal(0, world.Changes.MissedNotes); // looking every frame and finding nothing is no miss

        job.Ready = true;
        world.Step(Frame);

        Assert.Single(job.FoundAt);
        Assert.Equal(1, world.Changes.MissedNotes);
        Assert.Contains(world.Console.Entries(), e => e.Severity == LogSeverity.Error && e.Text.Contains("a Note() is missing", StringComparison.Ordinal));
    }
}
