/*
 * Plants failing assertions in the places where the engine guards the code it runs, and checks
 * that the log watch brings them to light. Plant puts the fault in place and stepping the world
 * sets it off; the test then calls WorldLogWatch.End itself and expects it to throw. Tests that
 * call End by hand call Begin afterwards, so that watching goes on. The others read the collected
 * errors through TakeUnexpected.
 */
using System.Reflection;
using Xunit.Sdk;

namespace ShortOrder.Engine.Tests.Scene;

// The engine turns a fault in a hook or routine into an error line and plays on; the log watch
// is what makes such a fault fail the test that caused it.
public class GuardedFailureTests
{
    private sealed class FailsInAwake : Component
    {
        protected internal override void Awake() => Assert.Fail("planted fault");
    }

    private sealed class FailsInUpdate : Component
    {
        protected internal override void Update() => Assert.Fail("planted fault");
    }

    private sealed class FailsInFrame : IFrameCallback
    {
        public void OnFrame(float deltaSeconds) => Assert.Fail("planted fault");
    }

    private static IEnumerator<Wait> FailingRoutine()
    {
        // The fault sits behind a yield, so it strikes when the routine is resumed in a later
        // frame. That is why the test steps the world twice.
        yield return Wait.NextFrame;
        Assert.Fail("planted fault");
    }

    private static void Plant(World world, string place)
    {
        switch (place)
        {
            case "Awake":
                // The object is live, so Awake fails inside AddComponent, before any step.
                world.CreateObject("Planted").AddComponent<FailsInAwake>();
                break;
            case "Update":
                world.CreateObject("Planted").AddComponent<FailsInUpdate>();
                break;
            case "routine":
                world.Scheduler.Run(FailingRoutine());
                break;
            case "delayed call":
                world.Scheduler.CallDelayed(0f, static () => Assert.Fail("planted fault"));
                break;
            case "frame callback":
                world.AddFrameCallback(new FailsInFrame());
                break;
        }
    }

    /// <summary>
    /// End is handed the test's own method, which is where ExpectLoggedErrors is declared.
    /// GetMethod with just a name finds public methods, so a test looked up here must be public.
    /// </summary>
    private static MethodInfo This(string name) => typeof(GuardedFailureTests).GetMethod(name)!;

    [Theory]
    [InlineData("Awake")]
    [InlineData("Update")]
    [InlineData("routine")]
    [InlineData("delayed call")]
    [InlineData("frame callback")]
    public void AnAssertionFailingInsideGuardedCodeFailsTheTest(string place)
    {
        var world = new World(1);
        Plant(world, place);
        world.Step(0.1f);
        world.Step(0.1f);

        // What the watch does after this test returns, done here so this test can see it.
        var failure = Assert.Throws<XunitException>(() => WorldLogWatch.End(This(nameof(AnAssertionFailingInsideGuardedCodeFailsTheTest))));
        Assert.Contains("planted fault", failure.Message, StringComparison.Ordinal);
        // End has already closed this test's watch, so a new one is begun before the test returns.
        WorldLogWatch.Begin();
    }

    [Fact]
    public void AWorldMadeAnywhereInTheTestIsWatched()
    {
        var first = new World(1);
        var second = new World(2);
        first.Console.Info("fine");
        second.Console.Warning("still fine");
        second.Console.Error("not fine");

        // One call gathers from both worlds and returns errors alone: the info line and the
        // warning are left out.
        Assert.Equal(new[] { "not fine" }, WorldLogWatch.TakeUnexpected());
        Assert.Empty(WorldLogWatch.TakeUnexpected()); // taken once
    }

    [Fact]
    public void OnlyErrorsMatchingAnExpectedFragmentAreForgiven()
    {
        var world = new World(1);
        world.Console.Error("Could not write \"data.pv\": disk full");
        world.Console.Error("Exception in Update of Mover on 'Cook'");

        // A fragment may match any part of the text. The first error contains "Could not write"
        // and is dropped; the second doesn't and is returned.
        Assert.Equal(new[] { "Exception in Update of Mover on 'Cook'" }, WorldLogWatch.TakeUnexpected("Could not write"));
    }

    [Fact]
    [ExpectLoggedErrors]
    public void AnExpectationWithoutFragmentsForgivesEveryError()
    {
        var world = new World(1);
        world.Console.Error("anything");
        // There is no assert because returning without a throw is the result wanted.
        WorldLogWatch.End(This(nameof(AnExpectationWithoutFragmentsForgivesEveryError)));
        WorldLogWatch.Begin();
    }
}
