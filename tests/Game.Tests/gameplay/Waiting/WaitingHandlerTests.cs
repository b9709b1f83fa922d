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
        Assert.Equal(_r.Displays.ExtendAmount, _r.Displays._count);
    }

    [Fact]
    public void AWaitWhoseOwnerIsDestroyedNeverCallsBackAndItsClockWaitsForTheRecall()
    {
        var owner = _r.World.CreateObject("Customer");
        var calls = 0;
        _r.Waiting.Wait(Vector3.UnitY, 2f, () => calls++, owner);
        var clock = _r.Displays.InstantiatedObjects[0];
        _r.Run(1);
        _r.World.Destroy(owner);
        _r.Run(5);

        Assert.Equal(0, calls);
        Assert.True(clock.SceneObject.ActiveSelf);

        _r.LevelDone.Invoke();
        Assert.False(clock.SceneObject.ActiveSelf);
        Assert.Equal(_r.Displays.InstantiatedObjects.Count, _r.Displays._count);
    }

    [Fact]
    public void WaitsAtTheSameTimeEachGetAClockAndThePoolGrowsWhenEmpty()
    {
        var owner = _r.World.CreateObject("Station");
        var order = new List<int>();
        for (var i = 0; i < 3; i++)
        {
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
}
