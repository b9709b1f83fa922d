/*
 * Checks which collider a ray reports and at what distance. Each test places colliders from
 * PhysicsFixture in a new world and casts at once, without stepping, so queries have to see the
 * present state of the objects. Most casts go through PhysicsWorld.Of; the listing test uses the
 * static Engine.Physics calls inside an entered world. Expected distances are measured to the
 * surface, not to the centre of a collider.
 */
using System.Numerics;
using static ShortOrder.Engine.Tests.Physics.PhysicsFixture;

namespace ShortOrder.Engine.Tests.Physics;

public class RaycastTests
{
    // A box on layer 3 at 5 units and one on layer 4 at 10, one behind the other.
    [Theory]
    [InlineData(Engine.Physics.AllLayers, "Near")]
    [InlineData(1 << 3, "Near")]
    [InlineData(1 << 4, "Far")] // the nearer box on another layer does not block
    [InlineData(1 << 5, null)]
    [InlineData(0, null)]
    public void NearestHitOnTheMaskedLayersWins(int mask, string? expected)
    {
        var world = new World(1);
        // The farther box is made first, so taking colliders in order of creation would give the
        // wrong answer.
        Box(world, "Far", new Vector3(0f, 0f, 10f), layer: 4);
        Box(world, "Near", new Vector3(0f, 0f, 5f), layer: 3);

        var found = PhysicsWorld.Of(world).Raycast(Forward, out var hit, 500f, mask);

        Assert.Equal(expected != null, found);
        // Without a hit there is no collider to look at, so the checks on the hit are left out.
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(expected == "Near" ? 4.5f : 9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, hit.Distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(400f, true)]
    [InlineData(501f, true)] // the surface is exactly at the limit
    [InlineData(501.01f, false)]
    [InlineData(600f, false)]
    public void NothingBeyondTheMaximumDistanceIsHit(float z, bool expected)
    {
        var world = new World(1);
        // The near surface lies at z - 1: 501 gives exactly 500 and still counts, while 501.01
        // gives 500.01 and is out of reach.
        Sphere(world, "Target", new Vector3(0f, 0f, z), radius: 1f);

        Assert.Equal(expected, PhysicsWorld.Of(world).Raycast(Forward, out _, 500f));
    }

    [Fact]
    public void TurnedAndStretchedBoxIsHitOnItsTrueSurface()
    {
        var world = new World(1);
        var box = Box(world, "Crate", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        Assert.True(PhysicsWorld.Of(world).Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out var hit));

        // Half extents 1 and 0.5 turned 45 degrees: along X the box begins at 0.5 / cos 45.
        Assert.Equal(10f - 0.5f / MathF.Cos(MathF.PI / 4f), hit.Distance, 3);
        // Checks that the normal faces the ray and has length 1, which the stretched scale could
        // spoil; its exact direction is left open.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitX) < 0f);
        Assert.Equal(1f, hit.Normal.Length(), 4);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        var world = new World(1);
        // The ray starts at the centre of this sphere. Its far side at 2 is nearer than the box's
        // front at 5.5, so reporting it would hide the box.
        Sphere(world, "Around", Vector3.Zero, radius: 2f);
        Box(world, "Ahead", new Vector3(0f, 0f, 6f));

        Assert.True(PhysicsWorld.Of(world).Raycast(Forward, out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
    }

    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "Trigger")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "Solid")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "Solid")]
    [InlineData(false, QueryTriggerInteraction.Collide, "Trigger")]
    public void TriggersAreSeenAsTheQueryAndTheDefaultSay(bool global, QueryTriggerInteraction query, string expected)
    {
        var world = new World(1);
        Box(world, "Trigger", new Vector3(0f, 0f, 3f), trigger: true);
        Box(world, "Solid", new Vector3(0f, 0f, 8f));
        var physics = PhysicsWorld.Of(world);
        // Applies to UseGlobal; Ignore and Collide override it. The trigger is the nearer box, so
        // it wins whenever the query sees it.
        physics.QueriesHitTriggers = global;

        Assert.True(physics.Raycast(Forward, out var hit, 100f, Engine.Physics.AllLayers, query));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreNotHit()
    {
        var world = new World(1);
        var inactive = Box(world, "Inactive", new Vector3(0f, 0f, 2f));
        var disabled = Box(world, "Disabled", new Vector3(0f, 0f, 4f));
        var destroyed = Box(world, "Destroyed", new Vector3(0f, 0f, 6f));
        Box(world, "Last", new Vector3(0f, 0f, 8f));

        // Each of these three is nearer than the last box, and no step follows, so one that still
        // counted would be reported in its place.
        inactive.SceneObject.SetActive(false);
        disabled.Enabled = false;
        world.Destroy(destroyed.SceneObject);

        Assert.True(PhysicsWorld.Of(world).Raycast(Forward, out var hit));
        Assert.Equal("Last", hit.Collider.Name);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        var world = new World(1);
        // The static Engine.Physics calls name no world, so the test enters its own for them.
        using var scope = world.Enter();
        // Made out of order, so the sorted result must come from the distances. Two more boxes
        // test the limits: one lies past 20, the other 5 units to the side of the ray.
        Box(world, "C", new Vector3(0f, 0f, 9f));
        Box(world, "A", new Vector3(0f, 0f, 3f));
        Sphere(world, "B", new Vector3(0f, 0f, 6f));
        Box(world, "Beyond", new Vector3(0f, 0f, 50f));
        Box(world, "Aside", new Vector3(5f, 0f, 5f));

        var all = Engine.Physics.RaycastAll(Forward, 20f);
        Assert.Equal(new[] { "A", "B", "C" }, all.Select(h => h.Collider.Name));

        var two = new RaycastHit[2];
        // A buffer that is too short must hold the two nearest hits, not just any two, and the
        // count returned is the number written.
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Forward, two, 20f));
        Assert.Equal(new[] { "A", "B" }, two.Select(h => h.Collider.Name));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void ADegenerateRayHitsNothing(float x, float y, float z)
    {
        var world = new World(1);
        Box(world, "Box", new Vector3(0f, 0f, 3f));

        // The first case has a direction of length zero, the second a good direction from an
        // origin that is not a number.
        Assert.False(PhysicsWorld.Of(world).Raycast(new Vector3(x, y, 0f), new Vector3(0f, 0f, z), out _));
        // A good ray with a negative maximum distance finds nothing either.
        Assert.False(PhysicsWorld.Of(world).Raycast(Forward, out _, -1f));
    }
}
