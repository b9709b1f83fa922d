/*
 * Checks when trigger contacts begin and end and who hears of them. Each test overlaps colliders
 * from PhysicsFixture, calls World.Step, in which the handlers are called, and then reads what the
 * handlers recorded. A contact needs at least one trigger and two different objects, and handlers
 * on both sides are told. Moving, disabling or destroying a collider shows up in the log at the
 * next step.
 */
using System.Numerics;
using static ShortOrder.Engine.Tests.Physics.PhysicsFixture;

namespace ShortOrder.Engine.Tests.Physics;

public class TriggerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void EnterOnceWhileOverlappingThenExitOnce()
    {
        var world = new World(1);
        var zone = Box(world, "Door", Vector3.Zero, trigger: true, size: new Vector3(2f, 2f, 2f));
        var zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();
        var walker = Sphere(world, "Customer", new Vector3(5f, 0f, 0f));
        var walkerLog = walker.SceneObject.AddComponent<TriggerRecorder>();

        world.Step(Frame);
        // The zone reaches to 1 and the sphere has radius 0.5, so its edge at 1.2 - 0.5 = 0.7 is
        // inside. The next move stays inside and must add no second entry.
        walker.Transform.Position = new Vector3(1.2f, 0f, 0f);
        world.Step(Frame);
        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        world.Step(Frame);
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(Frame);
        // One more step apart shows that the exit isn't repeated.
        world.Step(Frame);

        Assert.Equal(new[] { "Enter Customer", "Exit Customer" }, zoneLog.Log);
        Assert.Equal(new[] { "Enter Door", "Exit Door" }, walkerLog.Log);
    }

    [Fact]
    public void OnlyTheTaggedObjectCounts()
    {
        var world = new World(1);
        var counter = Box(world, "Goal", Vector3.Zero, trigger: true).SceneObject.AddComponent<TaggedEnterCounter>();
        var player = Sphere(world, "Player", Vector3.Zero);
        player.SceneObject.Tag = "Player";
        // This sphere overlaps the goal as well, so the tag is what keeps it out of the count. The
        // second step shows that staying inside isn't counted again.
        Sphere(world, "Other", new Vector3(0.2f, 0f, 0f)).SceneObject.Tag = "Customer";

        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void SolidsAndSiblingsOnOneObjectNeverReport()
    {
        var world = new World(1);
        // A and B are both solid and overlap, so a report between the two boxes would show as a
        // second "Enter B" in the log.
        var a = Box(world, "A", Vector3.Zero);
        var aLog = a.SceneObject.AddComponent<TriggerRecorder>();
        Box(world, "B", new Vector3(0.3f, 0f, 0f)).SceneObject.AddComponent<TriggerRecorder>();
        var own = a.SceneObject.AddComponent<SphereCollider>();
        own.IsTrigger = true;
        own.Center = new Vector3(0f, 0f, 0.1f);

        world.Step(Frame);

        // A's own trigger meets B but not A's box.
        Assert.Equal(new[] { "Enter B" }, aLog.Log);
    }

    [Fact]
    public void ADisabledOrDestroyedColliderEndsItsContact()
    {
        var world = new World(1);
        var zone = Box(world, "Zone", Vector3.Zero, trigger: true);
        var log = zone.SceneObject.AddComponent<TriggerRecorder>();
        var a = Sphere(world, "A", Vector3.Zero);
        var b = Sphere(world, "B", Vector3.Zero);

        world.Step(Frame);
        // Each change gets its own step, because contacts are compared there; switching off and on
        // again between two steps could pass unnoticed.
        a.Enabled = false;
        world.Step(Frame);
        a.Enabled = true;
        world.Step(Frame);
        // The exit is still reported with the name of the destroyed object.
        world.Destroy(b.SceneObject);
        world.Step(Frame);

        Assert.Equal(new[] { "Enter A", "Enter B", "Exit A", "Enter A", "Exit B" }, log.Log);
    }

    [Theory]
    [InlineData(0.9f, false)] // the boxes' outer bounds overlap, the turned box doesn't reach
    [InlineData(0.8f, true)]
    public void TurnedBoxesTouchOnlyWhereTheyReallyMeet(float offset, bool expected)
    {
        var world = new World(1);
        var diamond = Box(world, "Diamond", Vector3.Zero);
        diamond.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        // The diamond's face lies 0.5 from its centre along the diagonal, and the zone's nearest
        // corner at (offset - 0.5) * 1.414. That gives 0.57 for 0.9, a miss, and 0.42 for 0.8, a
        // contact.
        var zone = Box(world, "Zone", new Vector3(offset, 0f, offset), trigger: true);
        var log = zone.SceneObject.AddComponent<TriggerRecorder>();

        world.Step(Frame);

        Assert.Equal(expected, log.Log.Count == 1);
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(0.9f, true)]
    public void SphereAgainstBoxUsesTheNearestPointOfTheBox(float x, bool expected)
    {
        var world = new World(1);
        Box(world, "Box", Vector3.Zero);
        // At height 0.4 the nearest point of the box is (0.5, 0.4, 0), so the gap is x - 0.5: 0.7
        // is more than the radius of 0.5, and 0.4 is less.
        var sphere = Sphere(world, "Ball", new Vector3(x, 0.4f, 0f), trigger: true);
        var log = sphere.SceneObject.AddComponent<TriggerRecorder>();

        world.Step(Frame);

        Assert.Equal(expected, log.Log.Count == 1);
    }

    private sealed class ThrowingHandler : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger failed");
    }

    [ExpectLoggedErrors("trigger failed")]
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherSideStillHears()
    {
        var world = new World(1);
        Box(world, "Zone", Vector3.Zero, trigger: true).SceneObject.AddComponent<ThrowingHandler>();
        var log = Sphere(world, "Ball", Vector3.Zero).SceneObject.AddComponent<TriggerRecorder>();

        // The exception must not leave Step, or the test would fail here before the checks.
        world.Step(Frame);

        Assert.Equal(new[] { "Enter Zone" }, log.Log);
        // The logged line has to give both the message and the name of the object whose handler
        // threw.
        Assert.Contains(world.Console.Lines(), l => l.Contains("trigger failed", StringComparison.Ordinal) && l.Contains("Zone", StringComparison.Ordinal));
    }
}
