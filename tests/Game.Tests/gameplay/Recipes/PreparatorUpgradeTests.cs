/*
 * Checks one cooking point of a station: StartCooking shows an effect and a clock, and about five
 * seconds later hands a finished dish to its callback. The constructor builds a restaurant with
 * one burger station and marks its first point as in use, so the tests can start cooking directly
 * and watch that claim being let go. Time moves through Run, so nothing finishes until a test
 * advances it.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Recipes;

public class PreparatorUpgradeTests
{
    private readonly Restaurant _r = new(seed: 19);
    private readonly Recipe _burger;
    private readonly PreparatorUpgrade _point;

    public PreparatorUpgradeTests()
    {
        _burger = _r.AddRecipe("Burger");
        _r.AddStation("Burger", 10, new Vector3(3f, 0f, 8f), 0);
        _r.Build();
        _point = _r.Station(0).Upgrades[0];
        _point.isBeingUsed = true;
    }

    [Fact]
    public void CookingShowsTheEffectAndTheClockThenHandsOverANewDish()
    {
        RecipeObject? dish = null;
        _point.StartCooking(_burger, d => dish = d);
        var clock = _r.Displays.InstantiatedObjects[0];

        Assert.True(_point.CookingParticle!.ActiveSelf);
        // The clock hangs one unit above the place where the cook stands, which is itself one unit
        // in front of the station: z 8 gives z 7.
        Assert.Equal(_point.GetPreparePosition() + Vector3.UnitY, clock.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 7f), _point.GetPreparePosition());

        // Stops just short of the end, then crosses it: 4.9 seconds leave the dish unmade, 5.1
        // have it ready.
        _r.Run(4.9);
        Assert.Null(dish);
        Assert.True(_point.isBeingUsed);

        _r.Run(0.2);
        Assert.NotNull(dish);
        Assert.Same(_burger, dish!.recipe);
        Assert.Null(dish.Transform.Parent);
        Assert.False(_point.CookingParticle.ActiveSelf);
        Assert.False(_point.isBeingUsed);
    }

    [Fact]
    public void WithADishSpotTheDishSitsOnItWhileCookingAndIsHandedOverItself()
    {
        var spot = _r.World.CreateObject("DishSpot", _point.Transform);
        spot.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        _point.Set("_dishSpot", spot.Transform);
        RecipeObject? handed = null;
        _point.StartCooking(_burger, d => handed = d);

        var cooking = spot.GetComponentInChildren<RecipeObject>();
        Assert.NotNull(cooking);
        Assert.Same(_burger, cooking!.recipe);
        Assert.Equal(spot.Transform.Position, cooking.Transform.Position);

        _r.Run(5.1);
        Assert.Same(cooking, handed);
        Assert.Null(handed!.Transform.Parent);
        Assert.Null(spot.GetComponentInChildren<RecipeObject>());
    }

    [Fact]
    public void APointDestroyedWhileCookingMakesNoDish()
    {
        var calls = 0;
        _point.StartCooking(_burger, _ => calls++);
        _r.Run(2);
        _r.World.DestroyImmediate(_r.Instance!);
        _r.Run(5);

        Assert.Equal(0, calls);
        // A dish handed over has no parent, so a stray one would show up among the world's roots.
        Assert.DoesNotContain(_r.World.Roots, t => t.SceneObject.GetComponent<RecipeObject>() != null);
    }
}
