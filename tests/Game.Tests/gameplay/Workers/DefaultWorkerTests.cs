/*
 * Follows a default worker through taking an order, cooking and serving, and checks what it claims
 * and lets go on the way. The constructor builds one restaurant for the tests: two serving points,
 * a burger station and a fries station. Three marks show a job as taken: the worker of a serving
 * point, isBeingServed on a customer and isBeingUsed on a preparation point. Customers are placed
 * before the worker is spawned, since some tests expect its choice as soon as SpawnWorker returns.
 * A customer set to Waiting has already ordered, which starts a test at the cooking.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Workers;

public class DefaultWorkerTests
{
    private static readonly Vector3 WorkerStart = new(0f, 0f, 8f);

    private readonly Restaurant _r = new(seed: 23);
    private readonly Recipe _burger;
    private readonly Recipe _fries;

    public DefaultWorkerTests()
    {
        _burger = _r.AddRecipe("Burger");
        _fries = _r.AddRecipe("Fries");
        _r.AddServingPoint(new Vector3(0f, 0f, 5f));
        _r.AddServingPoint(new Vector3(3f, 0f, 5f));
        // The second burger point needs level 2, so at level 0 this station cooks one dish at a
        // time.
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0, 2);
        _r.AddStation("Fries", 4, new Vector3(6f, 0f, 10f), 0);
        _r.Build();
    }

    /// <summary>
    /// The particles are active only while the worker rests, which makes them the visible sign of
    /// idleness.
    /// </summary>
    private static bool Resting(BaseWorker worker) => Fields.Get<SceneObject>(worker, "_restParticles").ActiveSelf;

    [Fact]
    public void TwoFreeWorkersNeverTakeTheSameCustomer()
    {
        var customer = _r.ArrivedCustomer(0, _burger);
        var first = _r.SpawnWorker<DefaultWorker>(WorkerStart);
        var second = _r.SpawnWorker<DefaultWorker>(WorkerStart + Vector3.UnitX);
        // One customer for two workers: the first claims the point and the customer, and the
        // second finds nothing left and rests in the same frame.
        _r.Step();

        Assert.Same(first, _r.Point(0).worker);
        Assert.True(customer.isBeingServed);
        Assert.False(first.CanWork);
        Assert.True(second.CanWork);
        Assert.True(Resting(second));
        Assert.False(Resting(first));
    }

    [Fact]
    public void TakingAnOrderComesBeforeCooking()
    {
        var waiting = _r.ArrivedCustomer(0, _burger);
        // This customer only needs cooking, while the one at point 1 still has to order. The
        // worker goes to point 1 although point 0 comes first, so the kind of job counts before
        // the order of the points.
        waiting.State = CustomerState.Waiting;
        var arrived = _r.ArrivedCustomer(1, _fries);
        var worker = _r.SpawnWorker<DefaultWorker>(WorkerStart);

        Assert.Same(worker, _r.Point(1).worker);
        Assert.Null(_r.Point(0).worker);
        Assert.False(waiting.isBeingServed);

        // At the counter the worker faces the customer and the order clock runs.
        Assert.True(_r.RunUntil(() => arrived.State == CustomerState.Waiting, 10));
        Assert.True(Vector3.Distance(_r.Point(1).GetCashierPosition(), worker.Transform.Position) <= Mover.ArrivalDistance);
        // The customer stands on the negative Z side of the counter. A dot product above 0.99
        // allows about 8 degrees off that direction.
        Assert.True(Vector3.Dot(worker.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        // After the order is taken the claims last no longer than one more frame, which leaves the
        // customer open to any worker for the cooking.
        _r.Step();
        Assert.Null(_r.Point(1).worker);
        Assert.False(arrived.isBeingServed);
    }

    [Fact]
    public void AWorkerSkipsACustomerWhoseStationIsFullAndCooksForTheNext()
    {
        var burgerFan = _r.ArrivedCustomer(0, _burger);
        burgerFan.State = CustomerState.Waiting;
        var friesFan = _r.ArrivedCustomer(1, _fries);
        friesFan.State = CustomerState.Waiting;
        // The second burger point is locked at level 0; the first one is taken.
        _r.Station(0).Upgrades[0].isBeingUsed = true;
        // The burger customer comes first but has no free point to be cooked at, so the worker
        // must pass over it without claiming it.
        var worker = _r.SpawnWorker<DefaultWorker>(WorkerStart);

        Assert.False(burgerFan.isBeingServed);
        Assert.True(friesFan.isBeingServed);
        Assert.True(_r.Station(1).Upgrades[0].isBeingUsed);
        Assert.Same(worker, _r.Point(1).worker);

        // Now both stations are full, and the customer still unclaimed cannot be cooked for, so a
        // second worker stays idle.
        _r.Station(1).Upgrades[0].isBeingUsed = true;
        var idle = _r.SpawnWorker<DefaultWorker>(WorkerStart);
        Assert.True(idle.CanWork);
        Assert.True(Resting(idle));
    }

    [Fact]
    public void AWorkerCooksAndServesEachDishAndRemovesTheCustomerAfterTheLast()
    {
        var customer = _r.ArrivedCustomer(0, _burger, _fries);
        var worker = _r.SpawnWorker<DefaultWorker>(WorkerStart);
        var served = new List<(Recipe?, int)>();
        // The callback runs while the served dish is still part of the order: CurrentRecipe is
        // that dish and OrderLength counts it, hence burger with 2 and then fries with 1.
        worker.onOrderServed += c => served.Add((c.CurrentRecipe, c.OrderLength));
        RecipeObject? carried = null;
        worker.Hands!.onItemPicked += () => carried = worker.Hands.CurrentObject;

        Assert.True(_r.RunUntil(() => carried != null, 30));
        // The dish comes from the station's point, the point is free again, the serving point stays claimed.
        Assert.Same(_burger, carried!.recipe);
        Assert.Equal(10, carried.Reward);
        // Picking up the dish frees the preparation point for other workers, while the claim on
        // the customer lasts until the delivery.
        Assert.False(_r.Station(0).Upgrades[0].isBeingUsed);
        Assert.Same(worker, _r.Point(0).worker);
        Assert.True(customer.isBeingServed);

        Assert.True(_r.RunUntil(() => served.Count == 1, 30));
        Assert.Equal((_burger, 2), served[0]);
        Assert.Equal(CustomerState.Waiting, customer.State);
        // The delivered dish is gone by the next frame, so it is checked one step after the
        // callback.
        _r.Step();
        Assert.False(carried.IsAlive());

        Assert.True(_r.RunUntil(() => served.Count == 2, 30));
        Assert.Equal((_fries, 1), served[1]);
        Assert.Equal(CustomerState.Served, customer.State);
        Assert.DoesNotContain(customer, _r.Customers.Items);
        Assert.Null(_r.Point(0).Customer);
        Assert.Null(_r.Point(0).worker);
        // Only after the last dish is everything let go: the customer is off the list, the point
        // is empty and the worker is free for a new job.
        Assert.True(worker.CanWork);
    }

    [Fact]
    public void ACustomerWithHandsHoldsTheDishItIsServedAndTheNextOneReplacesIt()
    {
        var customer = _r.ArrivedCustomer(0, _burger, _fries);
        // The test adds the hands itself, before there is a worker, so that they are in place for
        // the first delivery.
        var customerHands = customer.SceneObject.AddComponent<ObjectHolder>();
        var worker = _r.SpawnWorker<DefaultWorker>(WorkerStart);
        var served = 0;
        RecipeObject? carried = null;
        // Overwritten at each pick-up: carried is the burger dish during the first delivery and
        // the fries dish by the end.
        worker.Hands!.onItemPicked += () => carried = worker.Hands.CurrentObject;
        var heldWhenServed = new List<RecipeObject?>();
        worker.onOrderServed += _ =>
        {
            served++;
            // Noted inside the callback, because the hands are filled only after it; reading them
            // later would miss the empty moment.
            heldWhenServed.Add(customerHands.CurrentObject);
        };

        Assert.True(_r.RunUntil(() => served == 1, 30));
        // The dish delivered is destroyed; the customer then holds a copy of it, made after the callback.
        Assert.Null(heldWhenServed[0]);
        var burger = customerHands.CurrentObject;
        Assert.NotSame(carried, burger);
        Assert.Same(_burger, burger!.recipe);
        Assert.Same(customer.Transform, burger.Transform.Parent);
        // Paid for, so it no longer shows a price; the worker's hands are free.
        Assert.Equal(0, burger.Reward);
        Assert.True(worker.Hands!.IsEmpty);

        Assert.True(_r.RunUntil(() => served == 2, 30));
        // The copy before goes with the next delivery: empty hands at the callback again.
        Assert.Null(heldWhenServed[1]);
        // One more frame lets the second copy appear and the earlier copy and the delivered dish
        // go.
        _r.Step();
        Assert.Same(_fries, customerHands.CurrentObject!.recipe);
        Assert.False(burger.IsAlive());
        Assert.False(carried!.IsAlive());
        Assert.True(worker.Hands.IsEmpty);
    }

    [Fact]
    public void TheDishKeepsTheRewardOfTheMomentItWasCooked()
    {
        var customer = _r.ArrivedCustomer(0, _burger);
        customer.State = CustomerState.Waiting;
        var worker = _r.SpawnWorker<DefaultWorker>(WorkerStart);
        RecipeObject? carried = null;
        worker.Hands!.onItemPicked += () => carried = worker.Hands.CurrentObject;
        Assert.True(_r.RunUntil(() => carried != null, 30));

        // Raised while the dish is in the worker's hands: the station's reward doubles from 10 to
        // 20, but the dish carries the 10 it was given when cooked.
        Fields.Get<IntVariable>(_r.Station(0), "_level").Value = 1;

        Assert.Equal(20, _r.Station(0).Reward);
        Assert.Equal(10, carried!.Reward);
    }

    [Fact]
    public void AWorkerWithNothingToDoRests()
    {
        var customer = _r.ArrivedCustomer(0, _burger);
        customer.State = CustomerState.Waiting;
        // The only customer wants a burger and the burger station is off, so there is neither an
        // order to take nor a dish to cook.
        _r.Station(0).SceneObject.SetActive(false);
        var worker = _r.SpawnWorker<DefaultWorker>(WorkerStart);
        _r.Run(1);

        Assert.True(worker.CanWork);
        Assert.True(Resting(worker));
        // The exact start position shows that the worker never set out towards the customer or the
        // station.
        Assert.Equal(WorkerStart, worker.Transform.Position);
    }
}
