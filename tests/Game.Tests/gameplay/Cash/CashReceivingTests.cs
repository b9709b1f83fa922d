/*
 * Covers how a served dish turns into coins: CashReceiving finds the station for the recipe, plays
 * a pooled coin burst over the worker and credits the reward a little later. The constructor
 * builds a restaurant with two serving points, two Burger stations and one worker. Nearly all the
 * tests call OnOrderServed directly and then run time forward; the last lets the worker serve
 * unaided.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine.Particles;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Cash;

public class CashReceivingTests
{
    private readonly Restaurant _r = new(seed: 43);
    private readonly Recipe _burger;
    private readonly Recipe _soup;
    private readonly DefaultWorker _worker;
    private readonly CashReceiving _cash;

    public CashReceivingTests()
    {
        _burger = _r.AddRecipe("Burger");
        // Soup gets no station, which gives the tests a dish nobody can be paid for.
        _soup = _r.AddRecipe("Soup");
        _r.AddServingPoint(new Vector3(0f, 0f, 5f));
        _r.AddServingPoint(new Vector3(3f, 0f, 5f));
        // Two stations of one type with rewards of 10 and 100 make it visible which one pays; the
        // order of these calls decides which is first.
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        _r.AddStation("Burger", 100, new Vector3(4f, 0f, 10f), 0);
        _r.Build();
        _worker = _r.SpawnWorker<DefaultWorker>(new Vector3(2f, 0f, 8f));
        _cash = _worker.GetComponent<CashReceiving>()!;
    }

    /// <summary>
    /// Puts a customer at the given serving point, ready to be served by hand.
    /// </summary>
    private BaseCustomer Customer(int point, Recipe recipe)
    {
        var customer = _r.ArrivedCustomer(point, recipe);
        customer.State = CustomerState.Waiting;
        customer.isBeingServed = true; // keep the worker away; the tests serve by hand
        return customer;
    }

    [Fact]
    public void TheRewardArrivesAFifthOfTheBurstLifetimeLater()
    {
        _cash.OnOrderServed(Customer(0, _burger));
        var burst = _r.CoinBursts.InstantiatedObjects[0];

        Assert.True(burst.SceneObject.ActiveSelf);
        Assert.Equal(_worker.Transform.Position + Vector3.UnitY, burst.Transform.Position);
        // Stops 0.02 s before the credit is due, and the next run ends 0.02 s after it, so the
        // delay is pinned from both sides.
        _r.Run(0.2 * Restaurant.CoinLifetime - 0.02);
        Assert.Equal(0, _r.Coins.Value);
        _r.Run(0.04);
        Assert.Equal(10, _r.Coins.Value);
    }

    // Past the int range the wallet keeps counting, exactly up to 2^53; far past it a dish is
    // too small to show.
    [Theory]
    [InlineData(int.MaxValue - 4, 2_147_483_653d)]
    [InlineData(int.MaxValue, 2_147_483_657d)]
    [InlineData(9_007_199_254_740_992d, 9_007_199_254_741_002d)]
    [InlineData(1e90, 1e90)]
    public void AWalletPastTheIntRangeKeepsCounting(double coins, double expected)
    {
        // The reward is 10 in each row. 2^53 + 10 is even, so a double still holds it exactly,
        // while at 1e90 neighbouring doubles lie much further apart than 10.
        _r.Coins.Value = coins;
        _cash.OnOrderServed(Customer(0, _burger));
        _r.Run(1);

        Assert.Equal(expected, _r.Coins.Value);
    }

    [Fact]
    public void TheFirstStationOfTheTypePaysItsRewardOfTheMomentOfPayment()
    {
        _cash.OnOrderServed(Customer(0, _burger));
        // Raised between serving and payment: the dish would have paid 10 at level 0 and now pays
        // 30, so the reward is read when the credit lands.
        Fields.Get<IntVariable>(_r.Station(0), "_level").Value = 2;
        _r.Run(1);

        Assert.Equal(30, _r.Coins.Value);
    }

    [Fact]
    public void TwoDishesInQuickSuccessionArePaidEachOnItsOwnTimer()
    {
        var customer = Customer(0, _burger);
        var credits = new List<double>();
        // Notes the time of each change of the wallet, so the gap between the two credits can be
        // measured.
        _r.Coins.onValueChanged += () => credits.Add(_r.World.Time.TimeSeconds);
        _cash.OnOrderServed(customer);
        _r.Run(0.1);
        _cash.OnOrderServed(customer);
        _r.Run(1);

        Assert.Equal(20, _r.Coins.Value);
        Assert.Equal(2, credits.Count);
        // One decimal leaves room for credits landing on whole frames.
        Assert.Equal(0.1, credits[1] - credits[0], 1);
        Assert.Equal(2, _r.CoinBursts.InstantiatedObjects.Count(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ADishWithoutAnActiveStationPaysNothing()
    {
        _cash.OnOrderServed(Customer(0, _soup));
        // With both Burger stations inactive, a recipe that does have stations goes unpaid too.
        _r.Station(0).SceneObject.SetActive(false);
        _r.Station(1).SceneObject.SetActive(false);
        _cash.OnOrderServed(Customer(1, _burger));
        _r.Run(1);

        Assert.Equal(0, _r.Coins.Value);
        // The pool was never touched, so an unpaid dish shows no burst either.
        Assert.False(_r.CoinBursts.Initialized);
    }

    [Fact]
    public void ARebuiltRestaurantLosesThePendingCredit()
    {
        _cash.OnOrderServed(Customer(0, _burger));
        // Both are removed before the delay is over, while the credit is still pending.
        _r.World.DestroyImmediate(_r.Instance!);
        _r.World.Destroy(_worker.SceneObject);
        _r.Run(1);

        Assert.Equal(0, _r.Coins.Value);
    }

    [Fact]
    public void AFinishedBurstGoesBackToThePoolAndIsHandedOutAgain()
    {
        _cash.OnOrderServed(Customer(0, _burger));
        var burst = _r.CoinBursts.InstantiatedObjects[0];
        Assert.True(_r.RunUntil(() => !burst.SceneObject.ActiveSelf, 3));

        // The burst had been placed over the worker; once idle it hangs under the pool's own
        // parent again.
        Assert.Same(_r.CoinBursts.Parent, burst.Transform.Parent);
        // Behind the one idle instance the pool made with it.
        Assert.NotSame(burst, _r.CoinBursts.GetObject());
        Assert.Same(burst, _r.CoinBursts.GetObject());
        // Still two, so the second request reused the burst and the pool did not grow.
        Assert.Equal(2, _r.CoinBursts.InstantiatedObjects.Count);
    }

    [Fact]
    public void ServingADishCreditsTheStationReward()
    {
        // This customer is not marked as being served, so the worker takes the order by itself:
        // two burgers at 10 each make 20.
        var customer = _r.ArrivedCustomer(1, _burger, _burger);
        Assert.True(_r.RunUntil(() => customer.State == CustomerState.Served, 60));
        // The last dish is credited after the customer counts as served, so time has to run on.
        _r.Run(1);

        Assert.Equal(20, _r.Coins.Value);
        Assert.IsType<ParticleSystem>(_r.CoinBursts.InstantiatedObjects[0]);
    }
}
