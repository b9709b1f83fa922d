/*
 * Checks the holder that carries one dish at a time: Take puts a dish on the carry point, Release
 * only forgets it, and ReleaseAndDestroy also destroys it. The constructor builds a worker with a
 * child transform as carry point and logs the pick and drop events in one list, so tests can check
 * the state and the order of events together.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Carrying;

public class ObjectHolderTests
{
    private readonly World _world = new(5);
    private readonly ObjectHolder _holder;
    private readonly Transform _hands;
    private readonly List<string> _calls = new();

    public ObjectHolderTests()
    {
        var worker = _world.CreateObject("Worker");
        // Worker and hands are off the origin, so a zero local position cannot be mistaken for a
        // world position of zero.
        worker.Transform.Position = new Vector3(3f, 0f, 2f);
        _hands = _world.CreateObject("Hands", worker.Transform).Transform;
        _hands.LocalPosition = new Vector3(0f, 1f, 0.5f);
        _holder = worker.AddComponent<ObjectHolder>().Set("_carryPoint", _hands);
        _holder.onItemPicked += () => _calls.Add("picked");
        _holder.onItemDropped += () => _calls.Add("dropped");
    }

    private RecipeObject Dish(string name)
    {
        var dish = _world.CreateObject(name).AddComponent<RecipeObject>();
        // Far from the hands, so a dish that was not taken is known by its unchanged position.
        dish.Transform.Position = new Vector3(-4f, 0f, 7f);
        return dish;
    }

    [Fact]
    public void TakeSitsTheDishOnTheCarryPoint()
    {
        var dish = Dish("Burger");
        _holder.Take(dish);

        Assert.Same(_hands, dish.Transform.Parent);
        Assert.Equal(Vector3.Zero, dish.Transform.LocalPosition);
        Assert.Equal(_hands.Position, dish.Transform.Position);
        Assert.Same(dish, _holder.CurrentObject);
        Assert.False(_holder.IsEmpty);
        Assert.Equal(new[] { "picked" }, _calls);
    }

    [Fact]
    public void ASecondDishIsNeverPlacedOverTheFirst()
    {
        var first = Dish("Burger");
        var second = Dish("Fries");
        _holder.Take(first);
        // Taking with full hands is ignored: no exception, no new parent and no second event.
        _holder.Take(second);

        Assert.Same(first, _holder.CurrentObject);
        Assert.Same(_hands, first.Transform.Parent);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(new Vector3(-4f, 0f, 7f), second.Transform.Position);
        Assert.Equal(new[] { "picked" }, _calls);
    }

    [Fact]
    public void ReleaseForgetsTheDishWithoutTouchingIt()
    {
        var dish = Dish("Burger");
        _holder.Take(dish);
        _holder.Release();

        Assert.True(_holder.IsEmpty);
        Assert.True(dish.IsAlive());
        // The released dish is still a child of the hands, so whoever releases it must give it a
        // new parent or it keeps following the worker.
        Assert.Same(_hands, dish.Transform.Parent);
        Assert.Equal(new[] { "picked", "dropped" }, _calls);
    }

    [Fact]
    public void ReleaseAndDestroyDestroysAtTheEndOfTheFrameAndThenReadsEmpty()
    {
        var dish = Dish("Burger");
        _holder.Take(dish);
        bool? emptyDuringFrame = null;
        // A zero delay runs the callback inside the next Step, which puts the call in the middle
        // of a frame.
        _world.Scheduler.CallDelayed(0f, () =>
        {
            _holder.ReleaseAndDestroy();
            emptyDuringFrame = _holder.IsEmpty;
        });
        _world.Step(1f / 60f);

        // The check also fails on null, so it proves that the callback ran.
        Assert.False(emptyDuringFrame);
        Assert.False(dish.IsAlive());
        Assert.True(_holder.IsEmpty);
        Assert.Equal(new[] { "picked", "dropped" }, _calls);
    }

    [Fact]
    public void ReleaseAndDestroyOnAnEmptyHolderOnlyReportsTheDrop()
    {
        _holder.ReleaseAndDestroy();

        Assert.True(_holder.IsEmpty);
        // The event comes even though nothing was held, so a listener cannot take it as proof of a
        // dish.
        Assert.Equal(new[] { "dropped" }, _calls);
    }
}
