/*
 * Follows a walking customer through its life in a two-point restaurant: the walk to the counter,
 * ordering, eating and leaving. Tests that need the walk use SpawnCustomer and step the world,
 * while the others start from ArrivedCustomer, which puts the customer at its point at once. There
 * are no workers, so the tests call Order and Eat or set State themselves, and nothing else moves
 * a customer along.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Customers;

public class WalkingCustomerTests
{
    private readonly Restaurant _r = new(seed: 11);
    private readonly Recipe _burger;
    private readonly Recipe _fries;

    public WalkingCustomerTests()
    {
        _burger = _r.AddRecipe("Burger");
        _fries = _r.AddRecipe("Fries");
        _r.AddServingPoint(new Vector3(2f, 0f, 5f));
        _r.AddServingPoint(new Vector3(4f, 0f, 5f));
        _r.Build();
    }

    /// <summary>
    /// Samples the position once per frame, before the end condition is tested, and fails the test
    /// if that condition isn't met within RunUntil's default 60 seconds. Dead customers are
    /// skipped, so the condition may be the customer's own disappearance.
    /// </summary>
    private List<Vector3> Track(WalkingCustomer customer, Func<bool> until)
    {
        var path = new List<Vector3>();
        Assert.True(_r.RunUntil(() =>
        {
            if (customer.IsAlive()) path.Add(customer.Transform.Position);
            return until();
        }));
        return path;
    }

    [Theory]
    [InlineData(0f, true)]    // z differs from the customer spot (4): X first, then Z
    [InlineData(4.05f, false)] // z within 0.1: straight
    public void TheWalkToThePointGoesAlongXFirstUnlessZAlreadyMatches(float startZ, bool twoLegs)
    {
        _r.CustomerStart = new Vector3(-6f, 0f, startZ);
        var customer = _r.SpawnCustomer(_burger);
        // Point 0 is at (2, 0, 5) and customers stand 1 unit toward -z, so the target is (2, 0,
        // 4).
        var target = _r.Point(0).GetCustomerPosition();
        var path = Track(customer, () => customer.State == CustomerState.Arrived);

        Assert.Same(customer, _r.Point(0).Customer);
        Assert.True(Vector3.Distance(customer.Transform.Position, target) <= Mover.ArrivalDistance);
        foreach (var p in path)
        {
            // On the first leg z must not change until x is within the arrival distance of the
            // target; later samples belong to the z leg and are not checked.
            if (twoLegs && p.X < target.X - Mover.ArrivalDistance) Assert.Equal(startZ, p.Z, 4);
            // Linear interpolation along the straight line: from z 4.05, halfway at x = -2, the
            // factor is 4 / 8 and z should be 4.025.
            if (!twoLegs) Assert.Equal(startZ + (p.X + 6f) / (target.X + 6f) * (target.Z - startZ), p.Z, 3);
        }
    }

    [Fact]
    public void APointIsOccupiedFromTheMomentItIsAssigned()
    {
        var first = _r.SpawnCustomer(_burger);
        var second = _r.SpawnCustomer(_burger);

        // No frame has run yet, so both points are taken while the customers are still at their
        // start.
        Assert.Equal(CustomerState.None, first.State);
        Assert.Same(first, _r.Point(0).Customer);
        Assert.Same(second, _r.Point(1).Customer);
    }

    [Fact]
    public void OrderingTakesTheClockThenWaitsAndReportsToTheWorker()
    {
        var customer = _r.ArrivedCustomer(0, _burger, _fries);
        var states = new List<CustomerState>();
        customer.onStateChanged += () => states.Add(customer.State);
        var done = 0;
        customer.Order(() =>
        {
            done++;
            Assert.Equal(CustomerState.Waiting, customer.State);
        });
        var clock = _r.Displays.InstantiatedObjects[0];
        // The clock hangs one unit above the customer's head position.
        Assert.Equal(customer.Transform.Position + Vector3.UnitY, clock.Transform.Position);

        // The two runs bracket the ordering time: not finished at 1.95 s, finished by 2.05 s.
        _r.Run(1.95);
        Assert.Equal(0, done);
        _r.Run(0.1);
        Assert.Equal(1, done);
        // A single entry also proves that State isn't assigned anything else while the clock runs.
        Assert.Equal(new[] { CustomerState.Waiting }, states);
        Assert.Same(_burger, customer.CurrentRecipe);
        Assert.Equal(2, customer.OrderLength);
    }

    [Fact]
    public void EatingTheFirstOfTwoDishesLeavesTheCustomerWaitingAndItsClaimToTheWorker()
    {
        var customer = _r.ArrivedCustomer(0, _burger, _fries);
        customer.State = CustomerState.Waiting;
        customer.isBeingServed = true;

        // Eat returns false while dishes remain and true after the last one; here it moves
        // CurrentRecipe on from burger to fries.
        Assert.False(customer.Eat());
        Assert.Equal(CustomerState.Waiting, customer.State);
        Assert.Equal(1, customer.OrderLength);
        Assert.Same(_fries, customer.CurrentRecipe);
        // Claims are the workers' to let go: the one that served lets go when it delivers.
        Assert.True(customer.isBeingServed);
        Assert.Same(customer, _r.Point(0).Customer);
    }

    [Fact]
    public void AfterTheLastDishTheCustomerFreesThePointAndWalksOutZFirst()
    {
        var customer = _r.ArrivedCustomer(0, _burger);
        customer.State = CustomerState.Waiting;
        var start = customer.Transform.Position;
        var exit = _r.Exit.Position;

        Assert.True(customer.Eat());
        Assert.Equal(CustomerState.Served, customer.State);
        Assert.Null(_r.Point(0).Customer);

        // The next customer takes the freed point while the first is still walking out.
        _r.CustomerStart = new Vector3(-6f, 0f, 0f);
        var next = _r.SpawnCustomer(_fries);
        Assert.Same(next, _r.Point(0).Customer);

        var path = Track(customer, () => !customer.IsAlive());
        foreach (var p in path)
        {
            // The exit is at z = -6; until the customer is within the arrival distance of that, x
            // must stay where it stood at the counter.
            if (p.Z > exit.Z + Mover.ArrivalDistance) Assert.Equal(start.X, p.X, 4);
        }
        Assert.False(customer.IsAlive());
    }

    [Fact]
    public void EveryStateAssignmentIsReportedEvenWhenUnchanged()
    {
        var customer = _r.SpawnCustomer(_burger);
        var calls = 0;
        customer.onStateChanged += () => calls++;
        customer.State = CustomerState.Waiting;
        customer.State = CustomerState.Waiting;

        // Listeners can't take a notification as proof that the state differs from the one before.
        Assert.Equal(2, calls);
    }
}
