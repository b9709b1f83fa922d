/*
 * Checks the split kitchen, where cashiers take orders and serve while chefs cook, and dishes
 * change hands on pass counters between them. A chef cooks for a waiting customer, claims a
 * counter and puts the dish down; a cashier then claims both the counter and a customer whose
 * order it fits, fetches the dish and serves it. A counter is claimed through the worker of its
 * ServingPoint, as a customer's place is. The tests call Build first, and the order of spawning
 * matters because workers look for jobs as they spawn.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Workers;

/// <summary>Cashiers and chefs meeting at the pass counters.</summary>
public class KitchenPassTests
{
    private static readonly Vector3 CashierStart = new(1.5f, 0f, 7f);
    private static readonly Vector3 ChefStart = new(1.5f, 0f, 16f);

    private readonly Restaurant _r = new(seed: 29);
    private readonly Recipe _burger;
    private readonly Recipe _fries;

    public KitchenPassTests()
    {
        _burger = _r.AddRecipe("Burger");
        _fries = _r.AddRecipe("Fries");
        _r.AddServingPoint(new Vector3(0f, 0f, 5f));
        _r.AddServingPoint(new Vector3(3f, 0f, 5f));
    }

    /// <summary>
    /// Called by the tests and not by the constructor because the number of counters varies.
    /// Counters stand 3 units apart along x: 0, then 3.
    /// </summary>
    private void Build(int counters = 2)
    {
        for (var i = 0; i < counters; i++) _r.AddPassCounter(new Vector3(i * 3f, 0f, 9f));
        _r.AddStation("Burger", 10, new Vector3(-4f, 0f, 14f), 0, 0);
        _r.AddStation("Fries", 5, new Vector3(6f, 0f, 14f), 0, 0);
        _r.Build();
    }

    private WalkingCustomer Waiting(int point, params Recipe[] order)
    {
        var customer = _r.ArrivedCustomer(point, order);
        customer.State = CustomerState.Waiting;
        return customer;
    }

    private RecipeObject PutOnPass(int counter, Recipe recipe)
    {
        var dish = _r.World.Instantiate(recipe.CarryingObject!);
        // The copy made from the model has to be told its recipe, since cashiers match a dish to a
        // customer by that entry.
        dish.recipe = recipe;
        _r.Counter(counter).Take(dish);
        return dish;
    }

    private static bool Resting(BaseWorker worker) => Fields.Get<SceneObject>(worker, "_restParticles").ActiveSelf;

    [Fact]
    public void AChefNeverTakesOrders()
    {
        Build();
        var customer = _r.ArrivedCustomer(0, _burger);
        var chef = _r.SpawnWorker<ChefWorker>(ChefStart);
        _r.Run(10);

        Assert.Equal(CustomerState.Arrived, customer.State);
        Assert.True(chef.CanWork);
        Assert.True(Resting(chef));
    }

    [Fact]
    public void AnOrderGoesFromTheCashierToTheChefOverThePassAndBack()
    {
        Build();
        var customer = _r.ArrivedCustomer(1, _burger);
        var chef = _r.SpawnWorker<ChefWorker>(ChefStart);
        var cashier = _r.SpawnWorker<CashierWorker>(CashierStart);
        var served = new List<BaseCustomer>();
        cashier.onOrderServed += served.Add;

        Assert.Same(cashier, _r.Point(1).worker);
        Assert.True(_r.RunUntil(() => chef.Hands!.CurrentObject != null, 30));
        var dish = chef.Hands!.CurrentObject!;
        Assert.Equal(10, dish.Reward);
        Assert.Same(chef, _r.Counter(0).GetComponent<ServingPoint>()!.worker);

        Assert.True(_r.RunUntil(() => !_r.Counter(0).IsEmpty, 30));
        Assert.Same(dish, _r.Counter(0).CurrentObject);
        Assert.True(chef.Hands.IsEmpty);
        Assert.Null(_r.Counter(0).GetComponent<ServingPoint>()!.worker);

        Assert.True(_r.RunUntil(() => served.Count == 1, 30));
        Assert.Same(customer, served[0]);
        Assert.True(_r.Counter(0).IsEmpty);
        Assert.Equal(CustomerState.Served, customer.State);
        Assert.DoesNotContain(customer, _r.Customers.Items);
        Assert.Null(_r.Point(1).worker);
        Assert.Null(_r.Counter(0).GetComponent<ServingPoint>()!.worker);
        Assert.True(cashier.CanWork);
    }

    [Fact]
    public void ADishOfAWaitingTypeOnThePassStopsTheChefFromCookingItAgain()
    {
        Build();
        Waiting(0, _burger);
        PutOnPass(1, _burger);
        var chef = _r.SpawnWorker<ChefWorker>(ChefStart);
        _r.Run(2);

        Assert.True(chef.CanWork);
        Assert.True(Resting(chef));

        _r.Counter(1).ReleaseAndDestroy();
        _r.Step();
        Assert.False(chef.CanWork);
    }

    [Fact]
    public void WithEveryCounterFullTheChefsRest()
    {
        Build();
        Waiting(0, _burger);
        // Fries fit no waiting customer, so it is the lack of a free counter, not a ready burger,
        // that keeps the chef idle.
        PutOnPass(0, _fries);
        PutOnPass(1, _fries);
        var chef = _r.SpawnWorker<ChefWorker>(ChefStart);
        _r.Run(2);

        Assert.True(chef.CanWork);
        Assert.True(Resting(chef));
    }

    [Fact]
    public void TheCashierServesTheFirstFittingCustomerThenTheChefCooksForTheOther()
    {
        Build();
        // The customer at the later point is first in spawn order, so the chef cooks for it first.
        var early = _r.ArrivedCustomer(1, _burger);
        var late = _r.ArrivedCustomer(0, _burger);
        early.State = CustomerState.Waiting;
        late.State = CustomerState.Waiting;
        var chef = _r.SpawnWorker<ChefWorker>(ChefStart);
        Assert.True(early.isBeingServed);
        Assert.False(late.isBeingServed);

        Assert.True(_r.RunUntil(() => !_r.Counter(0).IsEmpty, 30));
        Assert.False(chef.Hands!.CurrentObject?.IsAlive() ?? false);
        // The chef's claim on early ends at the counter, although the customer has not been served
        // yet; the dish is not reserved for the one it was cooked for.
        Assert.False(early.isBeingServed);
        _r.Run(2);
        Assert.True(chef.CanWork); // one burger on the pass is enough for now

        var cashier = _r.SpawnWorker<CashierWorker>(CashierStart);
        var served = new List<BaseCustomer>();
        cashier.onOrderServed += served.Add;
        Assert.True(_r.RunUntil(() => served.Count == 1, 30));
        // The burger cooked for early goes to late, who stands at point 0. That empties the pass,
        // so the chef cooks again and early is served second.
        Assert.Same(late, served[0]);

        Assert.True(_r.RunUntil(() => served.Count == 2, 40));
        Assert.Same(early, served[1]);
    }

    [Fact]
    public void ACashierNeverGoesToACounterAnotherCashierHolds()
    {
        Build();
        Waiting(0, _burger);
        Waiting(1, _burger);
        PutOnPass(0, _burger);
        PutOnPass(1, _burger);
        var first = _r.SpawnWorker<CashierWorker>(CashierStart);
        // Both cashiers start at the same spot, so distance cannot decide; the first takes point 0
        // with counter 0, and the second finds those claimed and takes the next pair.
        var second = _r.SpawnWorker<CashierWorker>(CashierStart);

        Assert.Same(first, _r.Point(0).worker);
        Assert.Same(first, _r.Counter(0).GetComponent<ServingPoint>()!.worker);
        Assert.Same(second, _r.Point(1).worker);
        Assert.Same(second, _r.Counter(1).GetComponent<ServingPoint>()!.worker);
    }

    [Fact]
    public void ACashierMatchesTheVeryRecipeEntryNotItsType()
    {
        Build();
        Waiting(0, _burger);
        // Same type and same model but another object: the cashier stays idle, so equal type names
        // are not enough for a match.
        var lookalike = new Recipe("Burger", _burger.CarryingObject);
        var dish = _r.World.Instantiate(_burger.CarryingObject!);
        dish.recipe = lookalike;
        _r.Counter(0).Take(dish);
        var cashier = _r.SpawnWorker<CashierWorker>(CashierStart);

        Assert.True(cashier.CanWork);
    }

    [Fact]
    public void TheChefWalksXFirstToTheStationAndZFirstToThePassWhileTheCashierWalksStraight()
    {
        Build();
        var customer = _r.ArrivedCustomer(1, _fries);
        var chef = _r.SpawnWorker<ChefWorker>(ChefStart);
        var cashier = _r.SpawnWorker<CashierWorker>(CashierStart);
        var chefPath = new List<Vector3>();
        var cashierPath = new List<Vector3>();
        // The condition doubles as a recorder, adding both positions at each check until the
        // customer is served.
        Assert.True(_r.RunUntil(() =>
        {
            chefPath.Add(chef.Transform.Position);
            cashierPath.Add(cashier.Transform.Position);
            return customer.State == CustomerState.Served;
        }, 60));

        var cook = _r.Station(1).Upgrades[0].GetPreparePosition();
        var drop = _r.Counter(0).GetComponent<ServingPoint>()!.GetCustomerPosition();
        // The samples up to arrival at the station. While x still falls short of the station's, z
        // has to stay at its starting 16, which shows that the x leg comes first.
        var toStation = chefPath.TakeWhile(p => Vector3.Distance(p, cook) > Mover.ArrivalDistance).ToList();
        Assert.All(toStation.Where(p => p.X < cook.X - Mover.ArrivalDistance), p => Assert.Equal(ChefStart.Z, p.Z, 3));
        // Drops the walk there and the time standing at the station, which leaves the walk to the
        // counter; z changes first there, so x holds the station's value until the counter's z is
        // reached.
        var toPass = chefPath.Skip(toStation.Count).SkipWhile(p => Vector3.Distance(p, cook) <= Mover.ArrivalDistance).ToList();
        Assert.All(toPass.Where(p => p.Z > drop.Z + Mover.ArrivalDistance), p => Assert.Equal(cook.X, p.X, 1));

        var pickup = _r.Counter(0).GetComponent<ServingPoint>()!.GetCashierPosition();
        var orderSpot = _r.Point(1).GetCashierPosition();
        // Cuts the cashier's path in three: the walk to the order spot, the stay there, and then
        // the walk to the counter, which is kept.
        var fetch = cashierPath.SkipWhile(p => Vector3.Distance(p, orderSpot) > Mover.ArrivalDistance)
            .SkipWhile(p => Vector3.Distance(p, orderSpot) <= Mover.ArrivalDistance)
            .TakeWhile(p => Vector3.Distance(p, pickup) > Mover.ArrivalDistance).ToList();
        // Assert.All passes on an empty list, so without this check a wrong cut would go
        // unnoticed.
        Assert.NotEmpty(fetch);
        Assert.All(fetch, p => Assert.InRange(Distance2(p, fetch[0], pickup), 0f, 0.01f));
    }

    [Fact]
    public void AChefWithAReadyDishAndNoFreeCounterPutsItDownOnceOneFrees()
    {
        Build(counters: 1);
        var burgerFan = Waiting(0, _burger);
        var friesFan = Waiting(1, _fries);
        // Two chefs cook two different dishes, but the one counter takes one dish, so one chef is
        // left holding the other.
        var chefs = new[] { _r.SpawnWorker<ChefWorker>(ChefStart), _r.SpawnWorker<ChefWorker>(ChefStart) };
        Assert.False(chefs[0].CanWork);
        Assert.False(chefs[1].CanWork);

        Assert.True(_r.RunUntil(() => chefs.Any(c => c.WaitingForCounter), 30));
        var stuck = chefs.Single(c => c.WaitingForCounter);
        Assert.False(stuck.Hands!.IsEmpty);
        _r.Run(5);
        Assert.True(stuck.WaitingForCounter);

        _r.SpawnWorker<CashierWorker>(CashierStart);
        Assert.True(_r.RunUntil(() => burgerFan.State == CustomerState.Served && friesFan.State == CustomerState.Served, 60));
        Assert.False(stuck.WaitingForCounter);
        Assert.True(stuck.Hands.IsEmpty);
        Assert.All(chefs, c => Assert.True(c.CanWork));
    }

    // Distance of p from the segment a-b, in the horizontal plane.
    private static float Distance2(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        // Position of the nearest point along a-b, 0 at a and 1 at b. For a (0,0), b (4,0) and p
        // (2,1) it is 8 / 16 = 0.5, and the distance is 1. The clamp makes points beyond an end
        // measure to that end; a and b must not coincide, as the squared length of ab is the
        // divisor.
        var t = Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }
}
