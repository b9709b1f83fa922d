/*
 * Checks CarController driving along WaypointRoute objects: arrival and completion callbacks,
 * keeping distance to other cars, switching routes, disabling and destroying cars, and the
 * distance counter. A test builds routes with Route and cars with Car, hands a route over with
 * SetRoute and then advances the world with Run or Step. The first argument of Run is simulated
 * seconds and the second the step length. Cars in one world notice each other, so where they start
 * affects the outcome.
 */
using System.Numerics;
using ShortOrder.Engine.Vehicles;

namespace ShortOrder.Engine.Tests.Vehicles;

public class CarControllerTests
{
    /// <summary>
    /// Makes one child object per point, in driving order, and adds the route component last, when
    /// the children are already in place.
    /// </summary>
    private static WaypointRoute Route(World world, string name, params Vector3[] points)
    {
        var obj = world.CreateObject(name);
        for (var i = 0; i < points.Length; i++)
        {
            world.CreateObject("wp" + i, obj.Transform).Transform.Position = points[i];
        }
        return obj.AddComponent<WaypointRoute>();
    }

    /// <summary>
    /// Without a rotation the car faces +Z, which is why most routes here lead that way.
    /// </summary>
    private static CarController Car(World world, Vector3 at, string name = "car")
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<CarController>();
    }

    [Fact]
    public void DrivesTheRouteStopsOnItsEndAndCompletesOnce()
    {
        var world = new World(seed: 1);
        // From the car's start the legs are 5, 10 and 10 units long, with a corner at each of the
        // first two points.
        var route = Route(world, "order", new Vector3(0, 0, 5), new Vector3(10, 0, 5), new Vector3(10, 0, 15));
        var car = Car(world, Vector3.Zero);
        var completions = 0;
        car.SetRoute(route, () => completions++);

        world.Run(3, 1f / 60f);
        // Three seconds are too short for the 25 units, so the callback must not have run yet
        // while the car is already moving.
        Assert.Equal(0, completions);
        Assert.True(car.Speed > 0f);
        world.Run(10, 1f / 60f);

        Assert.Equal(1, completions);
        // Compared exactly: the car has to stop on the last point itself, not near it.
        Assert.Equal(new Vector3(10, 0, 15), car.Transform.Position);
        Assert.False(car.IsDriving);
        Assert.Equal(0f, car.Speed);
        // After the corner the car points along the last leg.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.95f);

        // Standing at the end for longer must neither raise the callback again nor move the car.
        world.Run(5, 1f / 60f);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(10, 0, 15), car.Transform.Position);
    }

    // The other car stands on no route at all: only its place decides whether it is in the way.
    [Theory]
    [InlineData(15f, 0f, 12f)]      // straight ahead: stop the follow distance short of it
    [InlineData(15f, 1.2f, 12f)]    // ahead and a little to the side, still inside the corridor
    [InlineData(15f, 2.5f, 30f)]    // beside the corridor: drive past
    [InlineData(-5f, 0f, 30f)]      // behind: never in the way
    public void ACarKeepsItsDistanceFromACarInFrontOfItWhicheverRouteThatOneIsOn(float otherX, float otherZ, float stopsAt)
    {
        var world = new World(seed: 1);
        var route = Route(world, "lane", new Vector3(0, 0, 0), new Vector3(30, 0, 0));
        var car = Car(world, Vector3.Zero);
        // A quarter turn about the y axis takes +Z to +X. The car then starts along the lane and
        // the check for cars ahead looks the right way from the first step.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +X
        var standing = Car(world, new Vector3(otherX, 0, otherZ), "standing");
        // A disabled car does not drive, but it still counts as an obstacle for others.
        standing.Enabled = false;
        car.SetRoute(route);
        world.Run(20, 1f / 60f);
        // A stop at 12 behind a car at 15 is a follow distance of 3. Where nothing is in the way
        // the car reaches the end at 30.
        Assert.Equal(stopsAt, car.Transform.Position.X, 0.3f);
        Assert.Equal(new Vector3(otherX, 0, otherZ), standing.Transform.Position);
    }

    [Fact]
    public void ACarMovesOnOnceTheCarInFrontOfItOnAnotherRouteDrivesAway()
    {
        var world = new World(seed: 1);
        var lane = Route(world, "lane", new Vector3(0, 0, 0), new Vector3(30, 0, 0));
        // Starts where the car ahead stands and leads off sideways, so driving it clears the lane.
        var away = Route(world, "away", new Vector3(15, 0, 0), new Vector3(15, 0, 40));
        var car = Car(world, Vector3.Zero);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var ahead = Car(world, new Vector3(15, 0, 0), "ahead");
        // The car ahead has no route yet, so its position alone has to stop this one.
        car.SetRoute(lane);
        world.Run(8, 1f / 60f);
        Assert.Equal(12f, car.Transform.Position.X, 0.3f);

        ahead.SetRoute(away);
        world.Run(15, 1f / 60f);
        // The waiting car starts again by itself, without a second SetRoute, and covers the rest
        // of the lane.
        Assert.Equal(30f, car.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void UTurnRouteStartedFacingAwayStillCompletes()
    {
        var world = new World(seed: 1);
        // The first point lies straight behind the car, and the second is back at its start. The
        // car has to turn round twice and must not take the start for the end of the route.
        var route = Route(world, "back", new Vector3(0, 0, 10), new Vector3(0, 0, 0), new Vector3(-1, 0, 0));
        var car = Car(world, Vector3.Zero);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing -Z
        var done = false;
        car.SetRoute(route, () => done = true);
        world.Run(15, 1f / 60f);
        Assert.True(done);
        Assert.Equal(new Vector3(-1, 0, 0), car.Transform.Position);
    }

    [Fact]
    public void DisabledCarDoesNotMoveUntilEnabled()
    {
        var world = new World(seed: 1);
        var route = Route(world, "order", new Vector3(0, 0, 5));
        var car = Car(world, Vector3.Zero);
        var done = false;
        car.Enabled = false;
        // A route can be given while the car is disabled. It is kept, and driving begins once the
        // car is enabled.
        car.SetRoute(route, () => done = true);

        world.Run(5, 0.1f);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.False(done);

        car.Enabled = true;
        // The same five seconds that changed nothing before are now enough for the 5 units.
        world.Run(5, 0.1f);
        Assert.True(done);
    }

    [Fact]
    public void ChainedRoutesEachCompleteOnceAndAReplacedRouteNever()
    {
        var world = new World(seed: 1);
        var order = Route(world, "order", new Vector3(0, 0, 5));
        var eat = Route(world, "eat", new Vector3(5, 0, 5));
        var leave = Route(world, "leave", new Vector3(5, 0, 30));
        var car = Car(world, Vector3.Zero);
        var log = new List<string>();
        car.SetRoute(order, () =>
        {
            log.Add("order");
            // Sets the next route from inside the completion callback. The finished route must be
            // settled before the callback runs, or the new one would be lost.
            car.SetRoute(eat, () => log.Add("eat"));
        });

        world.Run(10, 0.05f);
        // Both routes are done within the ten seconds, each with one entry.
        Assert.Equal(new[] { "order", "eat" }, log);
        Assert.Equal(new Vector3(5, 0, 5), car.Transform.Position);

        car.SetRoute(leave, () => log.Add("leave"));
        // One second is not enough for the 25 units to the end of this route, so it is still under
        // way when replaced.
        world.Run(1, 0.05f);
        car.SetRoute(order, () => log.Add("back"));
        world.Run(20, 0.05f);
        // "leave" is missing because its route was replaced. The order route can be driven again
        // and calls the new callback, not the one from its first run.
        Assert.Equal(new[] { "order", "eat", "back" }, log);
    }

    [Fact]
    public void CarsOnTheSameRouteKeepTheirDistanceAndQueueAtTheEnd()
    {
        var world = new World(seed: 1);
        var order = Route(world, "order", new Vector3(0, 0, 10), new Vector3(0, 0, 30));
        var leave = Route(world, "leave", new Vector3(20, 0, 30));
        // All three share one position, so the distance rule has to put them in a sequence and
        // cannot rely on a gap at the start.
        var first = Car(world, Vector3.Zero, "first");
        var second = Car(world, Vector3.Zero, "second");
        var third = Car(world, Vector3.Zero, "third");
        var arrived = new List<string>();
        first.SetRoute(order, () => arrived.Add("first"));
        second.SetRoute(order, () => arrived.Add("second"));
        third.SetRoute(order, () => arrived.Add("third"));

        world.Run(10, 1f / 60f);

        // Only the first car gets to the end. While it stands there the others cannot reach the
        // last point, so their callbacks stay silent.
        Assert.Equal(new[] { "first" }, arrived);
        // They all started on one spot: each waited for the one ahead to get clear.
        Assert.True(second.Transform.Position.Z <= 30f - first.FollowDistance + 1e-3f);
        // Gaps are chained: the third car keeps its distance from the second, which itself waits
        // behind the first. The small allowance covers float rounding.
        Assert.True(third.Transform.Position.Z <= second.Transform.Position.Z - first.FollowDistance + 1e-3f);
        Assert.Equal(0f, second.Speed, 3);

        // The first car moves on; the queue moves up and the next one reaches the window.
        first.SetRoute(leave);
        world.Run(10, 1f / 60f);
        Assert.Equal(new[] { "first", "second" }, arrived);
        // With the end free, the second car drives right up to the last point and is not held a
        // follow distance short of it.
        Assert.Equal(30f, second.Transform.Position.Z);
        Assert.True(third.Transform.Position.Z < 30f - first.FollowDistance + 1e-3f);
    }

    [Fact]
    public void FollowingCarNeverClosesInBelowTheGapAndDrivingAllocatesNothing()
    {
        var world = new World(seed: 1);
        var route = Route(world, "lane", new Vector3(0, 0, 40));
        var ahead = Car(world, new Vector3(0, 0, 6), "ahead");
        var behind = Car(world, Vector3.Zero, "behind");
        // The car in front is four times slower, so the one behind uses up the starting gap of 6
        // and has to brake.
        ahead.MaxSpeed = 2f;
        behind.MaxSpeed = 8f;
        ahead.SetRoute(route);
        behind.SetRoute(route);

        // Runs the driving code once before measuring, so that first-time costs are not counted.
        world.Run(1, 1f / 60f);
        var closest = float.MaxValue;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            world.Step(1f / 60f);
            // The gap is checked after every step, since a brief approach below the limit would
            // not show at the end. In these eleven seconds the front car covers at most 22 units
            // and is still on its way to 40.
            closest = MathF.Min(closest, ahead.Transform.Position.Z - behind.Transform.Position.Z);
        }
        // Read before the next check, whose message string allocates.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(closest >= behind.FollowDistance - 1e-3f, $"closest gap {closest}");
        // Rules out a pass in which the car behind simply stood still and kept its gap that way.
        Assert.True(behind.Transform.Position.Z > 10f);
    }

    [Fact]
    public void CarKeepsItsOwnHeight()
    {
        var world = new World(seed: 1);
        var route = Route(world, "ramp", new Vector3(0, 3, 10));
        var car = Car(world, new Vector3(0, 0.5f, 0));
        car.SetRoute(route);
        world.Run(10, 0.05f);
        // The waypoint's height of 3 is ignored: x and z come from the route, y stays at 0.5.
        Assert.Equal(new Vector3(0, 0.5f, 10), car.Transform.Position);
    }

    [Fact]
    public void DestroyedCarLeavesItsRoute()
    {
        var world = new World(seed: 1);
        var route = Route(world, "order", new Vector3(0, 0, 10));
        var car = Car(world, Vector3.Zero);
        var other = Car(world, new Vector3(0, 0, -5), "other");
        car.SetRoute(route);
        other.SetRoute(route);
        world.Step(0.1f);
        // Destroys the front car in mid-drive, while the other one is following it.
        world.Destroy(car.SceneObject);
        world.Step(0.1f);
        // The route's own list of cars must have dropped the destroyed one.
        Assert.Equal(new[] { other }, route.Cars);
        world.Run(10, 0.1f);
        // Reaching the very end shows that nothing invisible is left on the route to wait for.
        Assert.Equal(new Vector3(0, 0, 10), other.Transform.Position);
    }

    [Fact]
    public void AuthoredWaypointsTakePrecedenceOverChildren()
    {
        var world = new World(seed: 1);
        var route = Route(world, "order", new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        var a = world.CreateObject("a").Transform;
        a.Position = new Vector3(4, 0, 0);
        // The route already has two child points. Setting waypoints explicitly replaces them and
        // does not add to them.
        route.SetWaypoints(new[] { a });
        Assert.Equal(1, route.Count);
        // Stepping the world must not bring the child points back.
        world.Step(0.1f);
        Assert.Equal(new Vector3(4, 0, 0), route.GetPoint(0));
        // Length adds up the legs between points, so a single point gives zero. The way from a car
        // to the first point is not part of it.
        Assert.Equal(0f, route.Length);
    }

    [Fact]
    public void DistanceAddsUpTheGroundCoveredOverEveryRoute()
    {
        var world = new World(seed: 1);
        var there = Route(world, "there", new Vector3(0, 0, 6), new Vector3(0, 0, 12));
        var back = Route(world, "back", new Vector3(0, 0, 0));
        var car = Car(world, Vector3.Zero);
        car.SetRoute(there);
        world.Run(10, 1f / 60f);
        // Includes the approach to the first point: 0 to 6 and then 6 to 12.
        Assert.Equal(12f, car.Distance, 3);

        // Turning round on the spot covers no ground; the way back does.
        car.SetRoute(back);
        world.Run(10, 1f / 60f);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        // The counter carries on across routes, so the 12 units back are added to the first 12.
        Assert.Equal(24f, car.Distance, 3);
        world.Run(2, 1f / 60f);
        // A car parked at the end of its route adds nothing.
        Assert.Equal(24f, car.Distance, 3);
    }
}
