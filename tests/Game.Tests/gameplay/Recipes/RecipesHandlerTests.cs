/*
 * Checks which recipes can be ordered and how evenly they are picked. The constructor registers
 * recipes A and B, then each test adds its stations, calls Build and asks the handler, mostly
 * through Draw, which counts the picks of each recipe.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Recipes;

public class RecipesHandlerTests
{
    private readonly Restaurant _r = new(seed: 13);
    private readonly Recipe _a;
    private readonly Recipe _b;

    public RecipesHandlerTests()
    {
        _a = _r.AddRecipe("A");
        _b = _r.AddRecipe("B");
    }

    /// <summary>
    /// GetRecipe must have something to offer here: a null recipe would throw as a dictionary key.
    /// </summary>
    private Dictionary<Recipe, int> Draw(int times)
    {
        var counts = new Dictionary<Recipe, int> { [_a] = 0, [_b] = 0 };
        for (var i = 0; i < times; i++) counts[_r.Recipes.GetRecipe()!]++;
        return counts;
    }

    [Fact]
    public void OnlyRecipesWithAnActiveStationAreOrdered()
    {
        _r.AddStation("A", 10, Vector3.Zero, 0);
        _r.AddStation("B", 10, new Vector3(5f, 0f, 0f), 0);
        _r.Build();
        _r.Station(1).SceneObject.SetActive(false);

        Assert.True(_r.Recipes.CanCookAny());
        Assert.Equal(500, Draw(500)[_a]);
        Assert.False(_r.Station(1).CanPrepareRecipe("B"));
    }

    [Fact]
    public void EveryCookableRecipeIsEquallyLikelyWhateverTheNumberOfStations()
    {
        for (var i = 0; i < 3; i++) _r.AddStation("A", 10, new Vector3(i * 4f, 0f, 0f), 0);
        _r.AddStation("B", 10, new Vector3(20f, 0f, 0f), 0);
        _r.Build();

        // An even choice gives A about 2000 of 4000 draws. Choosing by station would give it about
        // 3000, since three of the four stations cook it.
        var counts = Draw(4000);
        Assert.InRange(counts[_a], 1800, 2200);
    }

    [Fact]
    public void NothingIsOrderedWithoutAStationOfTheExactType()
    {
        // Types are compared with their case, so a station for "a" cooks neither A nor B.
        _r.AddStation("a", 10, Vector3.Zero, 0);
        _r.Build();

        Assert.Null(_r.Recipes.GetRecipe());
        Assert.False(_r.Recipes.CanCookAny());
    }
}
