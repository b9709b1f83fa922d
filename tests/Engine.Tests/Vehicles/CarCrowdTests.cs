using System.Numerics;
using System.Text;
using ShortOrder.Engine.Vehicles;

namespace ShortOrder.Engine.Tests.Vehicles;

// A crowd stacked on one spot sleeps and stands off the grid as twins; every car must still drive
// exactly as when each one looks at every other every frame.
public class CarCrowdTests
{
    private static readonly Lazy<string> Plain = new(() => Drive(CarShortcuts.None, out _));

    // Each speed-up alone against plain looks, so a difference names the one that broke.
    [Theory]
    [InlineData(CarShortcuts.Grid)]
    [InlineData(CarShortcuts.Grid | CarShortcuts.Twins)]
    [InlineData(CarShortcuts.Sleep)]
    [InlineData(CarShortcuts.RouteOrder)]
    [InlineData(CarShortcuts.All)]
    public void AStackedCrowdDrivesExactlyAsWithPlainLooks(CarShortcuts shortcuts)
    {
        var crowd = Drive(shortcuts, out var slept);

        if ((shortcuts & CarShortcuts.Sleep) != 0) Assert.True(slept, "no car ever slept, so the crowd was not put to the test");
        Assert.Equal(Plain.Value, crowd);
    }

    // A car moved while it sleeps (itself, or the street it stands on) wakes, and the grid has it
    // where it now stands; the car that stood behind it moves up into the place it left.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASleepingCarMovedFromOutsideWakesAndTheGridFollows(bool moveTheStreet)
    {
        var world = new World(seed: 2);
        var street = world.CreateObject("street");
        var lane = Route(world, "lane", new Vector3(0, 0, 0), new Vector3(20, 0, 0));
        var cars = new List<CarController>();
        for (var i = 0; i < 40; i++)
        {
            var car = Car(world, new Vector3(-0.5f * i, 0, 0));
            car.Transform.SetParent(street.Transform);
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            car.SetRoute(lane);
            cars.Add(car);
        }
        world.Run(30, 1f / 60f);
        var traffic = CarTraffic.Of(world);
        var sleeper = cars.Find(c => c.Asleep && c != cars[0]);
        Assert.NotNull(sleeper);
        var behind = cars[cars.IndexOf(sleeper) + 1];
        var behindAt = behind.Transform.Position;

        var away = new Vector3(0, 0, 40);
        if (moveTheStreet) street.Transform.Position += away;
        else sleeper.Transform.Position += away;
        var expected = sleeper.Transform.Position;
        world.Step(1f / 60f);

        Assert.False(sleeper.Asleep);
        Assert.Equal(expected, traffic.GridPosition(sleeper));
        foreach (var car in cars) Assert.Equal(car.Transform.Position, traffic.GridPosition(car));
        if (!moveTheStreet)
        {
            world.Run(5, 1f / 60f);
            Assert.True(behind.Transform.Position.X > behindAt.X + 1f, $"the car behind stayed at {behind.Transform.Position}");
        }
    }

    private static string Drive(CarShortcuts shortcuts, out bool slept)
    {
        var world = new World(seed: 2);
        CarTraffic.Of(world).Shortcuts = shortcuts;
        var lane = Route(world, "lane", new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(20, 0, 12));
        var away = Route(world, "away", new Vector3(20, 0, 12), new Vector3(40, 0, 12));
        // Crosses the lane in front of the stack, now and then.
        var across = Route(world, "across", new Vector3(6, 0, -10), new Vector3(6, 0, 10));
        var back = Route(world, "back", new Vector3(6, 0, 10), new Vector3(6, 0, -10));

        var cars = new List<CarController>();
        for (var i = 0; i < 40; i++)
        {
            var car = Car(world, new Vector3(0, 0, 0));
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            car.SetRoute(lane);
            cars.Add(car);
        }
        var crosser = Car(world, new Vector3(6, 0, -10));
        var goingBack = false;
        crosser.SetRoute(across, Turn);

        void Turn()
        {
            goingBack = !goingBack;
            crosser.SetRoute(goingBack ? back : across, Turn);
        }

        var trace = new StringBuilder();
        slept = false;
        var next = 0;
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            // Every two seconds the car at the end of the lane is sent away.
            if (frame % 120 == 119 && next < cars.Count && !cars[next].IsDriving) cars[next++].SetRoute(away);
            world.Step(1f / 60f + (frame % 7) * 0.001f);
            foreach (var car in cars)
            {
                slept |= car.Asleep;
                var p = car.Transform.Position;
                trace.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z)).Append(' ');
            }
            trace.AppendLine();
        }
        Assert.True(next > 5, $"only {next} cars got away");
        return trace.ToString();
    }

    private static WaypointRoute Route(World world, string name, params Vector3[] points)
    {
        var obj = world.CreateObject(name);
        for (var i = 0; i < points.Length; i++)
        {
            world.CreateObject("wp" + i, obj.Transform).Transform.Position = points[i];
        }
        return obj.AddComponent<WaypointRoute>();
    }

    private static CarController Car(World world, Vector3 at)
    {
        var obj = world.CreateObject("car");
        obj.Transform.Position = at;
        return obj.AddComponent<CarController>();
    }
}
