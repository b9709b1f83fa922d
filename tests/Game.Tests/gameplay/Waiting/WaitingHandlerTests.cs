/*
 * Checks timed waits that show a clock from a pool: Wait takes a clock, places it, fills it over
 * the duration, then runs the callback and returns the clock. A wait is tied to an owner object
 * and is dropped, without its callback, once that owner is destroyed or switched off. The tests
 * compare _count, the clocks lying in the pool, with the number created to show that none is lost.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Waiting;

public class WaitingHandlerTests
{
    private readonly Restaurant _r = new(seed: 7);

    [Fact]
    public void AWaitShowsAClockAtTheSpotThenCallsBackAndPutsItAway()
    {
        var owner = _r.World.CreateObject("Customer");
        var calls = 0;
        _r.Waiting.Wait(new Vector3(1f, 2f, 3f), 2f, () => calls++, owner);
        var clock = _r.Displays.InstantiatedObjects[0];

        Assert.True(clock.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), clock.Transform.Position);
        Assert.Equal(0f, clock.FillAmount);

        _r.Run(1.9);
        Assert.Equal(0, calls);
        Assert.True(clock.SceneObject.ActiveSelf);

        _r.Run(0.2);
        Assert.Equal(1, calls);
        Assert.False(clock.SceneObject.ActiveSelf);
        Assert.Same(_r.Displays.Parent, clock.Transform.Parent);
        // One wait made the empty pool grow by ExtendAmount, so an equal count means the used
        // clock is back too.
        Assert.Equal(_r.Displays.ExtendAmount, _r.Displays._count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWaitWhoseOwnerGoesNeverCallsBackAndItsClockGoesBackToThePoolAtOnce(bool destroyed)
    {
        var owner = _r.World.CreateObject("Customer");
        var other = _r.World.CreateObject("Station");
        // The callbacks add different amounts, so the total tells which ran: 10 is the other
        // owner's wait alone, 110 that one and the later reuse.
        var calls = 0;
        _r.Waiting.Wait(Vector3.UnitY, 2f, () => calls++, owner);
        _r.Waiting.Wait(Vector3.UnitX, 2f, () => calls += 10, other);
        var clock = _r.Displays.InstantiatedObjects[0];
        var otherClock = _r.Displays.InstantiatedObjects[1];
        _r.Run(1);
        if (destroyed) _r.World.Destroy(owner);
        else owner.SetActive(false);
        _r.Step();

        Assert.False(clock.SceneObject.ActiveSelf);
        Assert.Same(_r.Displays.Parent, clock.Transform.Parent);
        // The other wait is untouched and ends as it should.
        Assert.True(otherClock.SceneObject.ActiveSelf);
        _r.Run(5);
        // Switching the owner on again must not bring the dropped wait back to life.
        if (!destroyed) owner.SetActive(true);
        _r.Run(3);
        Assert.Equal(10, calls);
        Assert.Equal(_r.Displays.InstantiatedObjects.Count, _r.Displays._count);

        // The clock that went back serves the next wait like any other.
        _r.Waiting.Wait(Vector3.UnitZ, 1f, () => calls += 100, other);
        _r.Run(1.1);
        Assert.Equal(110, calls);
    }

    [Fact]
    public void WaitsAtTheSameTimeEachGetAClockAndThePoolGrowsWhenEmpty()
    {
        var owner = _r.World.CreateObject("Station");
        var order = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The lambda captures the variable, and i is shared by all rounds of the loop; without
            // this copy the list would hold 3, 3, 3.
            var n = i;
            _r.Waiting.Wait(Vector3.Zero, 1f, () => order.Add(n), owner);
        }

        // Extension amount 2: the third wait grew the pool by two more.
        Assert.Equal(4, _r.Displays.InstantiatedObjects.Count);
        Assert.Equal(3, _r.Displays.InstantiatedObjects.Count(d => d.SceneObject.ActiveSelf));
        _r.Run(1.1);
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.Equal(4, _r.Displays._count);
    }

    [Fact]
    public void TheClockFillsOverTheWaitAndStartsEmptyWhenReused()
    {
        var owner = _r.World.CreateObject("Station");
        _r.Waiting.Wait(Vector3.Zero, 2f, null, owner);
        var clock = _r.Displays.InstantiatedObjects[0];
        var fills = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            _r.Run(0.2);
            fills.Add(clock.FillAmount);
        }

        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.First <= p.Second));
        // fills[4] is read after 5 * 0.2 = 1 s of the 2 s wait, so it lies somewhere in the
        // middle; the last sample is taken at the full 2 s.
        Assert.InRange(fills[4], 0.05f, 0.95f);
        Assert.Equal(1f, fills[^1], 3);

        // Recalled half way through a wait, a clock starts again from empty when it is reused.
        _r.Waiting.Wait(Vector3.Zero, 2f, null, owner);
        var halfWay = _r.Displays.InstantiatedObjects.Single(d => d.SceneObject.ActiveSelf);
        _r.Run(1);
        // LevelDone calls the running clock back. The pool then holds two, so the two waits below
        // use both and halfWay is one of them, whichever is handed out first.
        _r.LevelDone.Invoke();
        _r.Waiting.Wait(Vector3.Zero, 4f, null, owner);
        _r.Waiting.Wait(Vector3.Zero, 4f, null, owner);
        Assert.True(halfWay.SceneObject.ActiveSelf);
        Assert.Equal(0f, halfWay.FillAmount);
        _r.Run(0.5);
        Assert.InRange(halfWay.FillAmount, 0f, 0.5f);
    }
}
