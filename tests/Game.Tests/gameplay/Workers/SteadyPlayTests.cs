using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Workers;

/// <summary>A whole restaurant running for a while: nobody is served twice, nobody is stuck, frames allocate nothing.</summary>
public class SteadyPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongRunServesEveryoneExactlyTheirOrder(bool kitchenPass)
    {
        var r = new Restaurant(seed: 61, speed: 40);
        r.AddRecipe("Burger");
        r.AddRecipe("Fries");
        for (var i = 0; i < 4; i++) r.AddServingPoint(new Vector3(i * 2f, 0f, 5f));
        r.AddStation("Burger", 10, new Vector3(-2f, 0f, 14f), 0, 0);
        r.AddStation("Fries", 5, new Vector3(6f, 0f, 14f), 0);
        r.AddCustomerSpawner(timeDelay: 0.7f, count: 4, new Vector3(-8f, 0f, 0f));
        if (kitchenPass)
        {
            r.AddPassCounter(new Vector3(0f, 0f, 9f));
            r.AddPassCounter(new Vector3(4f, 0f, 9f));
        }
        r.Build();
        var workers = new List<BaseWorker>();
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector3(i * 2f, 0f, kitchenPass ? 7f : 8f);
            workers.Add(kitchenPass ? r.SpawnWorker<CashierWorker>(at) : r.SpawnWorker<DefaultWorker>(at));
            if (kitchenPass) workers.Add(r.SpawnWorker<ChefWorker>(at + new Vector3(0f, 0f, 8f)));
        }
        // Customers are pooled: each life of a customer's object is a customer of its own.
        var dishes = new Dictionary<Handle<BaseCustomer>, int>();
        var ordered = new Dictionary<Handle<BaseCustomer>, int>();
        var earned = 0;
        var overServed = 0;
        foreach (var worker in workers)
        {
            worker.onOrderServed += customer =>
            {
                var c = Handle<BaseCustomer>.Of(customer);
                dishes[c] = dishes.GetValueOrDefault(c) + 1;
                ordered[c] = customer.Recipes.Count;
                earned += customer.CurrentRecipe!.Type == "Burger" ? 10 : 5;
                if (dishes[c] > ordered[c]) overServed++;
            };
        }

        var lastServed = 0;
        for (var minute = 0; minute < 5; minute++)
        {
            r.Run(60);
            var served = dishes.Keys.Count(c => dishes[c] == ordered[c]);
            Assert.True(served > lastServed + 5, $"minute {minute}: only {served - lastServed} customers served");
            lastServed = served;
            // Claims are let go with their job: no point is held by a free worker, and no
            // customer is claimed by more workers than are busy.
            Assert.All(r.ServingPoints.Items, p => Assert.True(p.worker == null || !p.worker.CanWork, $"minute {minute}: {p.Name} held by a free worker"));
            Assert.All(r.PassCounters.Items, c => Assert.True(c.GetComponent<ServingPoint>() is not { worker.CanWork: true }, $"minute {minute}: {c.Name} held by a free worker"));
            Assert.True(r.Customers.Items.Count(c => c.isBeingServed) <= workers.Count(w => !w.CanWork), $"minute {minute}: a claimed customer has no busy worker");
        }
        Assert.Equal(0, overServed);
        // Every dish pays its station; the last few credits may still be on their way.
        Assert.InRange(r.Coins.Value, earned - 30, earned);
        Assert.True(r.Customers.Items.Count <= 4);
        Assert.All(r.Customers.Items, c => Assert.True(c.IsAlive()));
        Assert.InRange(r.Displays.InstantiatedObjects.Count, 1, 12);
    }

    [Fact]
    public void IdleAndWalkingFramesAllocateNothing()
    {
        var r = new Restaurant(seed: 59);
        var burger = r.AddRecipe("Burger");
        r.AddServingPoint(new Vector3(0f, 0f, 5f));
        r.AddServingPoint(new Vector3(3f, 0f, 5f));
        r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        r.AddCustomerSpawner(timeDelay: 1f, count: 3, new Vector3(-8f, 0f, 0f));
        // Nothing can be cooked: the spawner asks for a recipe every frame and the workers search and rest.
        r.Template.Find("Station0")!.SetActive(false);
        r.Build();
        var waiting = r.ArrivedCustomer(0, burger);
        waiting.State = CustomerState.Waiting;
        r.SpawnWorker<DefaultWorker>(new Vector3(0f, 0f, 8f));
        r.SpawnWorker<DefaultWorker>(new Vector3(2f, 0f, 8f));
        r.Run(3);
        Assert.Single(r.Customers.Items);

        Assert.Equal(0, AllocatedOver(r, 120));

        // A long walk: every step of it is allocation-free too.
        var walker = r.SpawnWorker<DefaultWorker>(new Vector3(-50f, 0f, 8f));
        walker.Mover!.Move(new Vector3(50f, 0f, 8f), null);
        r.Step(2);
        Assert.Equal(0, AllocatedOver(r, 120));
        // Still walking at the end, so the 120 frames measured were not partly idle after an
        // arrival.
        Assert.True(walker.Mover.IsWalking);
    }

    private static long AllocatedOver(Restaurant r, int frames)
    {
        // Counts the current thread alone, so tests running in parallel do not disturb it; the
        // steps have to run on this same thread to be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        r.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
