/*
 * Checks that a frame keeps going when its callbacks change or fail: removing a callback during
 * the frame must not skip another, and a throwing delayed call must end up as a log line naming
 * its owner.
 */
namespace ShortOrder.Engine.Tests.Scene;

public class FrameLoopTests
{
    private sealed class Tally : IFrameCallback
    {
        public int frames;
        public Action? onFrame;

        /// <summary>
        /// Counts before running the action, so a callback that removes itself still has that frame
        /// counted.
        /// </summary>
        public void OnFrame(float deltaSeconds)
        {
            frames++;
            onFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("one before it")]
    public void RemovingAFrameCallbackDuringTheFrameSkipsNoOther(string removed)
    {
        var world = new World(1);
        var first = new Tally();
        var second = new Tally();
        var third = new Tally();
        world.AddFrameCallback(first);
        world.AddFrameCallback(second);
        world.AddFrameCallback(third);
        // Either removal takes out an entry at or before the running one, which would shift the
        // third down a place and let a plain index walk skip it.
        second.onFrame = () => world.RemoveFrameCallback(removed == "itself" ? second : first);

        world.Step(0.1f);

        Assert.Equal(1, third.frames);
        world.Step(0.1f);
        Assert.Equal(2, third.frames);
        // The one not removed runs in both frames, so it reaches 2.
        Assert.Equal(2, removed == "itself" ? first.frames : second.frames);
    }

    [Fact]
    [ExpectLoggedErrors("delayed call")]
    public void AFailingDelayedCallIsLoggedWithItsOwner()
    {
        var world = new World(1);
        var owner = world.CreateObject("Cashier");
        world.Scheduler.CallDelayed(0f, static () => throw new InvalidOperationException("no change"), owner);

        world.Step(0.1f);

        var line = Assert.Single(world.Console.Lines());
        Assert.StartsWith("Exception in a delayed call of 'Cashier':", line, StringComparison.Ordinal);
    }
}
