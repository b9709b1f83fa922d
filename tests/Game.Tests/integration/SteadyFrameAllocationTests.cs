using System.Runtime.CompilerServices;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Integration;

// Alone, on a thread of its own: what other tests do at the same time, and what they left in the
// caches of a shared thread, would be counted as this thread's.
[CollectionDefinition(nameof(SteadyFrameAllocationTests), DisableParallelization = true)]
public sealed class SteadyFrameAllocationCollection;

[Collection(nameof(SteadyFrameAllocationTests))]
public class SteadyFrameAllocationTests
{
    // Once a restaurant has warmed up, a frame of play allocates nothing on the game thread: saves,
    // log lines, sounds, screens and labels reuse what they made before. Frames in which an
    // object comes into the scene or leaves it (customers, dishes) are counted apart. The clock
    // stands still: a save stamp whose second has moved is a new string, once a second at most.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ASteadyFrameOfPlayAllocatesNothing(int level)
    {
        var (steadyFrames, steadyBytes, worst) = (0, 0L, (Frame: -1, Bytes: 0L));
        Exception? failed = null;
        var player = new Thread(() =>
        {
            try
            {
                (steadyFrames, steadyBytes, worst) = Play(level);
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        player.Start();
        player.Join();

        Assert.Null(failed);
        Assert.True(steadyFrames > 3600, $"only {steadyFrames} frames without an object coming or going");
        Assert.True(steadyBytes == 0, $"{steadyBytes} bytes over {steadyFrames} steady frames; the most, {worst.Bytes}, in frame {worst.Frame}");
    }

    private static (int SteadyFrames, long SteadyBytes, (int Frame, long Bytes) Worst) Play(int level)
    {
        using var game = new HeadlessGame(level);
        game.World.SetService<TimeProvider>(new ShortOrder.Game.Tests.Away.SetClock(DateTimeOffset.UtcNow));
        // Long enough for the pools of customers and dishes to have grown to what the restaurant needs.
        game.Run(5 * 60);
        var objects = new List<Transform>();
        var scene = SceneShape(game.World, objects);
        var steadyFrames = 0;
        long steadyBytes = 0;
        var worst = (Frame: -1, Bytes: 0L);

        for (var frame = 0; frame < 2 * 3600; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = SceneShape(game.World, objects);
            if (now != scene)
            {
                scene = now;
                continue;
            }
            steadyFrames++;
            steadyBytes += bytes;
            if (bytes > worst.Bytes) worst = (frame, bytes);
        }

        return (steadyFrames, steadyBytes, worst);
    }

    // Which objects are in the scene: the same set gives the same value.
    private static long SceneShape(World world, List<Transform> objects)
    {
        objects.Clear();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: true, objects);
        long shape = objects.Count;
        foreach (var transform in objects) shape = shape * 31 + RuntimeHelpers.GetHashCode(transform);
        return shape;
    }
}
