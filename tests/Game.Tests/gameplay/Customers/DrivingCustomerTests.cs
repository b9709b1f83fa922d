/*
 * Checks a car's way through the drive-through: it orders at point 0, collects its dishes at point
 * 1 and drives off. The constructor adds a recipe and a station, and each test adds the
 * drive-through before it calls Build. The two tests that follow a car get it from FirstCar, which
 * waits for the spawner and then records the car's state reports in a shared list.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Customers;

public class DrivingCustomerTests
{
    private readonly Restaurant _r = new(seed: 41);
    private readonly List<CustomerState> _states = new();

    public DrivingCustomerTests()
    {
        _r.AddRecipe("Burger");
        _r.AddStation("Burger", 10, new Vector3(3f, 0f, 8f), 0, 0);
    }

    private DrivingCustomer FirstCar()
    {
        Assert.True(_r.RunUntil(() => _r.Customers.Items.Count > 0, 5));
        var car = (DrivingCustomer)_r.Customers.Items[0];
        // Only reports from here on are recorded, so the car must be caught before it arrives.
        car.onStateChanged += () => _states.Add(car.State);
        return car;
    }

    [Fact]
    public void ACarHoldsEachWindowOnlyWhileStandingThereAndIsServedTwice()
    {
        _r.AddDriveThrough(timeDelay: 0.5f, count: 1);
        _r.Build();
        var car = FirstCar();
        var orderWindow = _r.Point(0);
        var pickupWindow = _r.Point(1);

        // The car is on its way but the window is still free; a walking customer takes its point
        // as soon as it is assigned.
        Assert.Null(orderWindow.Customer);
        Assert.Same(pickupWindow, car.PickupPoint);
        Assert.True(_r.RunUntil(() => car.State == CustomerState.Arrived, 20));
        Assert.Same(car, orderWindow.Customer);

        var completedWhile = new List<CustomerState>();
        // The callback sees the state Arrived, because a car changes to Waiting only afterwards.
        // With a walking customer the order is the other way round.
        car.Order(() => completedWhile.Add(car.State));
        Assert.True(_r.RunUntil(() => car.State == CustomerState.Waiting, 3));
        // The worker's completion runs before the car starts waiting; then the window is free.
        Assert.Equal(new[] { CustomerState.Arrived }, completedWhile);
        Assert.Null(orderWindow.Customer);
        Assert.Null(pickupWindow.Customer);
        // The car already names the pickup window as its point, while the window itself has no
        // customer until the car stands there.
        Assert.Same(pickupWindow, car.ServingPoint);

        Assert.True(_r.RunUntil(() => pickupWindow.Customer == car, 20));
        var lastDish = false;
        // The number of dishes is up to the spawned order, so the loop follows Recipes.Count; only
        // the result of the last Eat counts.
        for (var i = 0; i < car.Recipes.Count; i++) lastDish = car.Eat();
        Assert.True(lastDish);
        Assert.Null(pickupWindow.Customer);
        Assert.True(_r.RunUntil(() => !car.IsAlive(), 30));
        Assert.Equal(new[] { CustomerState.Arrived, CustomerState.Waiting }, _states.Take(2));
        Assert.Equal(new[] { CustomerState.Served, CustomerState.Served }, _states.Skip(_states.Count - 2));
        // Arrived and Waiting, one report for each dish but the last, then Served twice. With 2
        // dishes that is 2 + 1 + 2 = 5.
        Assert.Equal(car.Recipes.Count + 3, _states.Count);
    }

    [Fact]
    public void AWorkerServesACarAtThePickupWindowAndTheNextCarTakesTheOrderWindow()
    {
        _r.AddDriveThrough(timeDelay: 0.5f, count: 2);
        _r.Build();
        var car = FirstCar();
        var worker = _r.SpawnWorker<DefaultWorker>(new Vector3(3f, 0f, 3f));
        var served = new List<BaseCustomer>();
        worker.onOrderServed += served.Add;

        Assert.True(_r.RunUntil(() => served.Count == car.Recipes.Count, 60));
        // The event comes once for each dish, so one car appears as often as it has recipes.
        Assert.All(served, c => Assert.Same(car, c));
        Assert.DoesNotContain(car, _r.Customers.Items);
        Assert.True(_r.RunUntil(() => _r.Point(0).Customer != null && _r.Point(0).Customer != car, 30));
        Assert.True(_r.RunUntil(() => !car.IsAlive(), 30));
        Assert.Equal(2, _states.Count(s => s == CustomerState.Served));
    }

    [Fact]
    public void ADriveThroughWithOnlyItsOrderWindowSpawnsNoCar()
    {
        _r.AddDriveThrough(timeDelay: 0.5f, count: 1);
        _r.Build();
        var spawner = _r.Instance!.Find("CarSpawner")!.GetComponent<DrivingCustomersSpawner>()!;
        // Build has filled the handler but no time has passed, so no car exists yet when the
        // pickup window is taken out.
        _r.ServingPoints.Items.RemoveAt(1);
        spawner.SpawnItems();
        _r.Run(3);

        Assert.Empty(_r.Customers.Items);
        Assert.False(spawner.StartCondition());
    }
}
