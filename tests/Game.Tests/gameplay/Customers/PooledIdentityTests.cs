/*
 * Checks that a reference to a destroyed customer or dish reads as empty even after the pool hands
 * the same C# object back as a new one. Each case makes some holder keep the old object, destroys
 * it through Replace or ReplaceDish, which also bring it back, and then asks the holder what it
 * sees. The one restaurant has two serving points and a burger station, and the customer template
 * is marked as pooled before Build.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Customers;

/// <summary>
/// Customers and dishes are pooled: whatever held one that was destroyed still finds it gone
/// once its object is back as another customer or dish.
/// </summary>
public class PooledIdentityTests
{
    /// <summary>
    /// Speed 40 instead of the fixture's default 25 shortens the walks that the worker case has to
    /// wait for.
    /// </summary>
    private readonly Restaurant _r = new(seed: 61, speed: 40);
    private readonly Recipe _burger;

    public PooledIdentityTests()
    {
        _burger = _r.AddRecipe("Burger");
        _r.AddServingPoint(new Vector3(0f, 0f, 5f));
        _r.AddServingPoint(new Vector3(4f, 0f, 5f));
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        _r.CustomerTemplate.Pooled = true;
        _r.Build();
    }

    // Destroys a customer without letting it go anywhere, and brings its object back at another point.
    private WalkingCustomer Replace(WalkingCustomer gone, int point)
    {
        // RemoveItem is called by hand because the customer is destroyed on the spot, without
        // walking out. The respawn starts from whatever CustomerStart the last ArrivedCustomer
        // call left behind.
        _r.World.Destroy(gone.SceneObject);
        _r.Customers.RemoveItem(gone);
        var back = _r.SpawnCustomerAt(_r.Point(point), _burger);
        // The whole test rests on this: if the pool returned a different object, the stale
        // references would look gone for the wrong reason.
        Assert.Same(gone, back);
        return back;
    }

    private RecipeObject ReplaceDish(RecipeObject gone)
    {
        _r.World.Destroy(gone.SceneObject);
        var back = _burger.MakeDish(_r.World)!;
        Assert.Same(gone, back);
        return back;
    }

    public static TheoryData<string> Holders => new()
    {
        "the serving point it stood at",
        "a worker that had claimed it",
        "a worker's hands holding the dish",
        "a pass counter holding the dish",
        "the serving order it queued in",
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void WhatHeldALeftCustomerOrDishSeesItGoneOnceItsObjectIsBack(string holder)
    {
        switch (holder)
        {
            case "the serving point it stood at":
            {
                var first = _r.ArrivedCustomer(0, _burger);
                var back = Replace(first, point: 1);
                Assert.False(_r.Point(0).HaveCustomer());
                Assert.Null(_r.Point(0).Customer);
                // The same object is now held by point 1 only, so point 0 must tell the old
                // customer from the new one by more than reference equality.
                Assert.Same(back, _r.Point(1).Customer);
                break;
            }
            case "a worker that had claimed it":
            {
                var first = _r.ArrivedCustomer(0, _burger);
                var worker = _r.SpawnWorker<DefaultWorker>(new Vector3(-6f, 0f, 8f));
                // One frame is enough for the worker to claim the customer; the replacement must
                // happen while that claim stands.
                _r.Step();
                Assert.True(first.isBeingServed);
                var back = Replace(first, point: 1);
                var orderTakenFrom = new List<Vector3>();
                back.onStateChanged += () =>
                {
                    // Waiting is the state a customer enters when its order has been taken, so the
                    // worker's position at that moment tells which counter it served from.
                    if (back.State == CustomerState.Waiting) orderTakenFrom.Add(worker.Transform.Position);
                };
                // Reaching the empty counter ends the old job; the customer is served only from its own counter.
                Assert.True(_r.RunUntil(() => orderTakenFrom.Count > 0, 10));
                // The two cashier spots are 4 units apart, (0, 0, 6) and (4, 0, 6), so a 0.5
                // tolerance cannot mistake one for the other.
                Assert.True(Vector3.Distance(orderTakenFrom[0], _r.Point(1).GetCashierPosition()) < 0.5f, $"the order was taken from {orderTakenFrom[0]}");
                Assert.Null(_r.Point(0).worker);
                break;
            }
            case "a worker's hands holding the dish":
            case "a pass counter holding the dish":
            {
                var hands = holder.Contains("hands")
                    ? _r.SpawnWorker<DefaultWorker>(new Vector3(-6f, 0f, 8f)).GetComponent<ObjectHolder>()!
                    : _r.World.CreateObject("Counter").AddComponent<ObjectHolder>();
                var dish = _burger.MakeDish(_r.World)!;
                hands.Take(dish);
                var back = ReplaceDish(dish);
                Assert.True(hands.IsEmpty);
                Assert.Null(hands.CurrentObject);
                // Taking the returned dish shows that the stale reference doesn't block the holder
                // from accepting the very same object again.
                hands.Take(back);
                Assert.Same(back, hands.CurrentObject);
                break;
            }
            case "the serving order it queued in":
            {
                var first = _r.ArrivedCustomer(0, _burger);
                var second = _r.ArrivedCustomer(1, _burger);
                // Waiting is set on the second customer first, yet the expected order is first,
                // second: the queue doesn't follow the order of these assignments.
                second.State = CustomerState.Waiting;
                first.State = CustomerState.Waiting;
                Assert.Equal([first, second], _r.Customers.WaitingInOrder()!);
                var back = Replace(first, point: 0);
                back.State = CustomerState.Waiting;
                // Back from the pool it is a new customer: it queues behind the one already waiting.
                Assert.Equal([second, back], _r.Customers.WaitingInOrder()!);
                break;
            }
            default:
                throw new ArgumentException(holder);
        }
    }
}
