using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.Vehicles;

namespace ShortOrder.Game.Tests.Integration;

public class DriveThroughTrafficTests
{
    // The car body is 3.2 long: closer than that, centre to centre, one car is inside another.
    private const float CarLength = 3.2f;

    [Fact]
    public void AtAFullyUpgradedDriveThroughNoCarEverDrivesIntoAnotherAndTheLaneKeepsMoving()
    {
        using var game = new HeadlessGame(level: 2, seed: 11);
        game.Step();
        var shop = game.World.FindAsset<UpgradesHandler>("Shop_Drive")!;
        foreach (var entry in shop.Upgrades)
        {
            game.Coins.Value += shop.PriceOf(entry);
            shop.Purchase(entry);
        }
        game.MaxEveryStation();
        Assert.Equal(5, game.CustomerCount.Value);

        var closest = float.PositiveInfinity;
        var closestAt = 0.0;
        var arrivals = new int[4];
        var cars = new List<CarController>();
        // Cars are pooled: a car's next life is a new car.
        var seen = new HashSet<Handle<CarController>>();
        for (var frame = 0; frame < 20 * 60 * 60; frame++)
        {
            game.Step();
            cars.Clear();
            game.Restaurant!.GetComponentsInChildren(includeInactive: false, cars);
            foreach (var car in cars)
            {
                if (seen.Add(Handle<CarController>.Of(car))) arrivals[frame / (5 * 60 * 60)]++;
            }
            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    var d = Flat(cars[i].Transform.Position - cars[j].Transform.Position).Length();
                    if (d < closest)
                    {
                        closest = d;
                        closestAt = game.TimeSeconds;
                    }
                }
            }
        }
        Assert.True(closest >= CarLength + 0.2f, $"two cars came within {closest:0.00} of each other at {closestAt:0.0} s");
        // A lane that jammed would keep its cars apart too: cars must have come and gone all along.
        Assert.All(arrivals, n => Assert.True(n >= 10, "cars that came in each five minutes: " + string.Join(", ", arrivals)));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
