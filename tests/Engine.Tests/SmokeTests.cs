/*
 * Checks that one half-second step puts the world clock at 0.5 seconds.
 */
namespace ShortOrder.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void WorldSteps()
    {
        var world = new World(seed: 1);
        world.Step(0.5f);
        Assert.Equal(0.5, world.Time.TimeSeconds, 6);
    }
}
