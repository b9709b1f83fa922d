using System.Globalization;
using System.Numerics;
using System.Text;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.Vehicles;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>
/// The searches that keep a crowded restaurant's step linear (waiting customers for the cooks,
/// cars ahead for the drivers) must pick exactly what a scan of everything picks.
/// </summary>
public class CrowdedSearchTests
{
    [Fact]
    public void CooksPickTheSameCustomersWithTheIndexAsWithAScan()
    {
        var indexed = PlayCrowdedKitchen(plainScans: false);
        var scanned = PlayCrowdedKitchen(plainScans: true);
        // Both plays use the same seed, so the search is the one thing that differs between them.
        // The text covers the order of the customers as well as their states.
        Assert.Equal(scanned, indexed);
    }

    private static string PlayCrowdedKitchen(bool plainScans)
    {
        using var game = new HeadlessGame(1, seed: 7);
        game.Customers.PlainScans = plainScans;
        game.Step();
        game.CustomerCount.Value = 40;
        game.WorkerCount.Value = 8;
        var trace = new StringBuilder();
        // Samples 8 × 60 = 480 seconds, one trace line each.
        for (var second = 0; second < 8 * 60; second++)
        {
            game.Run(1);
            trace.Append(CultureInfo.InvariantCulture, $"{second}: coins {game.Coins.Value}, customers {game.Customers.Items.Count}");
            foreach (var customer in game.Customers.Items)
            {
                // A star after the state marks a customer who is being served, so the trace shows
                // which customer was picked and not just how many were.
                trace.Append(CultureInfo.InvariantCulture, $" {customer.State}{(customer.isBeingServed ? "*" : "")}");
            }
            trace.AppendLine();
        }
        // Two plays in which nothing happened would also give equal traces; earned coins show that
        // the cooks really chose customers.
        Assert.True(game.Coins.Value > 0, "the kitchen earned nothing");
        return trace.ToString();
    }

    // Idle workers wait for the world's change count instead of looking every frame: a
    // player buying as soon as it can, through every restaurant, must see exactly the same play.
    [Fact]
    public void IdleWorkersWaitingForAChangeWorkExactlyAsWorkersLookingEveryFrame()
    {
        var waiting = PlayThrough(lookEveryFrame: false);
        var looking = PlayThrough(lookEveryFrame: true);
        Assert.Equal(looking, waiting);
    }

    private static string PlayThrough(bool lookEveryFrame)
    {
        using var game = new HeadlessGame(0, seed: 9);
        game.World.Changes.AlwaysChanged = lookEveryFrame;
        // The waits as they are in play: each one stepped only once the count moves or its bound passes.
        game.World.Changes.CheckWaits = false;
        using var player = new AutoPlayer(game, advance: true);
        game.Step();
        var trace = new StringBuilder();
        for (var second = 0; second < 40 * 60; second++)
        {
            // A crowd with workers to spare, so many of them stand idle and wait.
            if (second % 60 == 0)
            {
                game.CustomerCount.Value = Math.Max(game.CustomerCount.Value, 24);
                game.WorkerCount.Value = Math.Max(game.WorkerCount.Value, 10);
            }
            game.Run(1);
            trace.Append(CultureInfo.InvariantCulture, $"{second}: restaurant {game.LevelCounter.Value}, coins {game.Coins.Value}");
            foreach (var customer in game.Customers.Items)
            {
                var p = customer.Transform.Position;
                trace.Append(CultureInfo.InvariantCulture, $" {customer.State}{(customer.isBeingServed ? "*" : "")}({p.X:R},{p.Z:R})");
            }
            trace.AppendLine();
        }
        Assert.True(game.LevelCounter.Value >= 2, $"the player only reached restaurant {game.LevelCounter.Value}");
        return trace.ToString();
    }

    private static readonly Lazy<string> PlainDriveThrough = new(() => PlayCrowdedDriveThrough(CarShortcuts.None));

    // Each speed-up alone against plain looks, so a difference names the one that broke.
    [Theory]
    [InlineData(CarShortcuts.Grid)]
    [InlineData(CarShortcuts.Grid | CarShortcuts.Twins)]
    [InlineData(CarShortcuts.Sleep)]
    [InlineData(CarShortcuts.RouteOrder)]
    [InlineData(CarShortcuts.All)]
    public void CarsDriveTheSameWithEachSpeedUpAsWithPlainLooks(CarShortcuts shortcuts)
    {
        Assert.Equal(PlainDriveThrough.Value, PlayCrowdedDriveThrough(shortcuts));
    }

    private static string PlayCrowdedDriveThrough(CarShortcuts shortcuts)
    {
        using var game = new HeadlessGame(2, seed: 5);
        CarTraffic.Of(game.World).Shortcuts = shortcuts;
        game.Step();
        // Enough cars for the grid, queueing back along the lane and around its corner.
        game.CustomerCount.Value = 50;
        game.WorkerCount.Value = 4;
        var trace = new StringBuilder();
        var most = 0;
        for (var second = 0; second < 150; second++)
        {
            game.Run(1);
            var cars = CarTraffic.Of(game.World).Cars;
            most = Math.Max(most, cars.Count);
            trace.Append(CultureInfo.InvariantCulture, $"{second}: coins {game.Coins.Value}");
            foreach (var car in cars)
            {
                var p = car.Transform.Position;
                trace.Append(CultureInfo.InvariantCulture, $" ({p.X:R},{p.Z:R})");
            }
            trace.AppendLine();
        }
        Assert.True(most >= 32, $"only {most} cars at once");
        return trace.ToString();
    }

    [Fact]
    public void FullyUpgradedDriveThroughCarsKeepTheirDistanceOnEveryRoute()
    {
        using var game = new HeadlessGame(2, seed: 3);
        game.Step();
        // Every shop upgrade of the drive-through bought, every station at its top level.
        game.CustomerCount.Value = 4;
        game.WorkerCount.Value = 3;
        game.WalkSpeed.Value = 30;
        game.MaxEveryStation();

        var mismatches = new List<string>();
        var closest = float.PositiveInfinity;
        var cars = new List<CarController>();
        for (var frame = 0; frame < 20 * 60 * 60; frame++)
        {
            game.Step();
            cars.Clear();
            foreach (var customer in game.Customers.Items)
            {
                var car = customer.IsAlive() ? customer.GetComponent<CarController>() : null;
                // The gap calls below are made on the car's route, so customers without a car and
                // cars not yet on a route are left out.
                if (car != null && car.Route != null) cars.Add(car);
            }
            for (var i = 0; i < cars.Count; i++)
            {
                var route = cars[i].Route!;
                float indexed = route.GapAhead(cars[i]), scanned = route.GapAheadByScan(cars[i]);
                // Exact float comparison is meant here: both searches see the same frame and
                // should find the same car ahead, hence the same number. The list stops at 10
                // entries to keep the failure message short, and one entry is enough to fail.
                if (indexed != scanned && mismatches.Count < 10) mismatches.Add($"frame {frame}: {cars[i].Name} indexed {indexed}, scanned {scanned}");
                // Starting at i + 1 visits each pair once and never compares a car with itself:
                // four cars make six pairs.
                for (var j = i + 1; j < cars.Count; j++)
                {
                    var d = Vector3.Distance(Flat(cars[i].Transform.Position), Flat(cars[j].Transform.Position));
                    if (d < closest) closest = d;
                }
            }
        }

        Assert.Empty(mismatches);
        Assert.True(closest >= MinimumGap, $"two cars came within {closest:0.00} of each other");
        Assert.True(game.Coins.Value > 0, "no car was served");
    }

    // The follow distance is kept along the lane; at its corners the straight distance is a little less.
    private const float MinimumGap = 2.5f;

    /// <summary>
    /// Drops the height, so distances are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
