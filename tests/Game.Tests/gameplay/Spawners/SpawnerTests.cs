/*
 * Checks when spawners create customers and workers, what the customers order and where the
 * newcomers stand. The constructor adds two recipes and four serving points and notes the clock
 * each time a customer joins the list. A test adds its spawner first and then builds, usually
 * through BuildWithStations, because the spawner has to be part of the restaurant before Build.
 * From then on _r.Run moves the clock that the noted times refer to.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Spawners;

public class SpawnerTests
{
    private static readonly Vector3 SpawnAt = new(-8f, 0f, 0f);

    private readonly Restaurant _r = new(seed: 31);
    private readonly List<double> _spawnTimes = new();

    public SpawnerTests()
    {
        _r.AddRecipe("Burger");
        _r.AddRecipe("Fries");
        for (var i = 0; i < 4; i++) _r.AddServingPoint(new Vector3(i * 2f, 0f, 5f));
        // Subscribed before anything is built, so the first spawn is recorded too.
        _r.Customers.onItemAdded += () => _spawnTimes.Add(_r.World.Scheduler.ClockOf(Segment.Update));
    }

    private void BuildWithStations()
    {
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        _r.AddStation("Fries", 10, new Vector3(4f, 0f, 10f), 0);
        _r.Build();
    }

    [Fact]
    public void ACountRaisedByTwoSpawnsTwoADelayApartTheFirstAfterOneDelay()
    {
        _r.AddCustomerSpawner(timeDelay: 1.5f, count: 0, SpawnAt);
        BuildWithStations();
        _r.Run(3);
        // Three seconds at a count of zero must not be saved up: if the delay ran on meanwhile,
        // the first customer would appear as soon as the count is raised.
        Assert.Empty(_spawnTimes);

        var raisedAt = _r.World.Scheduler.ClockOf(Segment.Update);
        _r.CustomerCount.Value = 2;
        _r.Run(5);

        Assert.Equal(2, _spawnTimes.Count);
        // Times are compared to one decimal, which leaves room for the length of a frame.
        Assert.Equal(raisedAt + 1.5, _spawnTimes[0], 1);
        Assert.Equal(raisedAt + 3.0, _spawnTimes[1], 1);
        Assert.Equal(2, _r.Customers.Items.Count);
        var first = _r.Customers.Items[0];
        Assert.Same(_r.Instance!.Find("CustomerSpawner0")!.Transform, first.Transform.Parent);
        Assert.Same(first, _r.Point(0).Customer);
    }

    [Fact]
    public void ACustomerLeavingDuringTheDelayStartsTheDelayOver()
    {
        _r.AddCustomerSpawner(timeDelay: 1f, count: 2, SpawnAt);
        BuildWithStations();
        // The first customer comes at 1.0, so at 1.5 the second delay is half over when that
        // customer is removed. Starting over puts the next spawn at 2.5 instead of 2.0, and the
        // one after it at 3.5.
        _r.Run(1.5);
        Assert.Single(_spawnTimes);

        _r.Customers.RemoveItem(_r.Customers.Items[0]);
        _r.Run(3);

        Assert.Equal(new[] { 1.0, 2.5, 3.5 }, _spawnTimes.Select(t => Math.Round(t, 1)));
        Assert.Equal(2, _r.Customers.Items.Count);
    }

    [Fact]
    public void NothingIsSpawnedUntilSomethingCanBeCooked()
    {
        _r.AddCustomerSpawner(timeDelay: 1f, count: 1, SpawnAt);
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        // Switched off on the template, so the station is inactive from the first frame of the
        // built restaurant.
        _r.Template.Find("Station0")!.SetActive(false);
        _r.Build();
        _r.Run(5);
        Assert.Empty(_spawnTimes);

        _r.Station(0).SceneObject.SetActive(true);
        _r.Run(2);
        // The station comes on at 5.0 and the customer at 6.0: the delay is counted from the
        // moment something can be cooked, not from the start.
        Assert.Equal(6.0, Assert.Single(_spawnTimes), 1);
    }

    [Fact]
    public void OrdersHoldOneOrTwoDishesOfCookableRecipes()
    {
        _r.AddCustomerSpawner(timeDelay: 0.01f, count: 1, SpawnAt);
        BuildWithStations();
        var lengths = new HashSet<int>();
        // With a count of 1, each removal makes room for the next customer. Sixty orders are
        // enough for both lengths to turn up.
        for (var i = 0; i < 60; i++)
        {
            Assert.True(_r.RunUntil(() => _r.Customers.Items.Count == 1, 1));
            var customer = _r.Customers.Items[0];
            lengths.Add(customer.OrderLength);
            Assert.All(customer.Recipes, recipe => Assert.Contains(recipe, _r.Recipes.Recipes));
            // The list and the object are let go separately, so that customers do not pile up in
            // the world over the loop.
            _r.Customers.RemoveItem(customer);
            _r.World.Destroy(customer.SceneObject);
        }

        Assert.Equal(new[] { 1, 2 }, lengths.Order());
    }

    [Fact]
    public void ACustomerWithoutAFreeDestinationStaysAtTheSpawnPoint()
    {
        _r.AddCustomerSpawner(timeDelay: 0.5f, count: 5, SpawnAt);
        BuildWithStations();
        _r.Run(10);

        // Four serving points for five customers: the one at index 4 finds none free, and so gets
        // neither a state nor a walk.
        Assert.Equal(5, _r.Customers.Items.Count);
        var extra = _r.Customers.Items[4];
        Assert.Equal(CustomerState.None, extra.State);
        Assert.Null(extra.ServingPoint);
        Assert.Equal(SpawnAt, extra.Transform.Position);
    }

    [Fact]
    public void ALowerCountRemovesNobody()
    {
        _r.AddCustomerSpawner(timeDelay: 0.5f, count: 3, SpawnAt);
        BuildWithStations();
        // Three customers at half a second each are there after 1.5 seconds, before the count
        // drops.
        _r.Run(2);
        _r.CustomerCount.Value = 1;
        _r.Run(2);

        Assert.Equal(3, _r.Customers.Items.Count);
        Assert.All(_r.Customers.Items, c => Assert.True(c.IsAlive()));
    }

    [Fact]
    public void WorkersSpawnedTogetherStandApartAroundTheSpawnPoint()
    {
        _r.AddWorkerSpawner<DefaultWorker>(timeDelay: 0.25f, count: 20, SpawnAt);
        BuildWithStations();
        // Twenty workers a quarter of a second apart take 5 seconds, so all have appeared by now.
        _r.Run(6);

        Assert.Equal(20, _r.Workers.Items.Count);
        // Distances are taken on the ground, from X and Z.
        var positions = _r.Workers.Items.Select(w => new Vector2(w.Transform.Position.X, w.Transform.Position.Z)).ToList();
        Assert.All(_r.Workers.Items, w => Assert.Equal(0f, w.Transform.Position.Y));
        // Twenty a unit apart do not fit within a unit of the spawn point: the scatter widens as it fills.
        Assert.All(positions, p => Assert.InRange(Vector2.Distance(p, new Vector2(SpawnAt.X, SpawnAt.Z)), 0f, 7f));
        for (var i = 0; i < positions.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no worker with itself. The 0.001
            // allows for float rounding.
            for (var j = i + 1; j < positions.Count; j++)
            {
                Assert.True(Vector2.Distance(positions[i], positions[j]) >= 1f - 0.001f, $"workers {i} and {j} stand {Vector2.Distance(positions[i], positions[j])} apart");
            }
        }
    }
}
