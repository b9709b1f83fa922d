using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Draws a new customer's order: a number of dishes, each chosen on its own.</summary>
internal static class CustomerOrders
{
    /// <summary>Fills <paramref name="order"/> (emptied first) with the drawn dishes.</summary>
    public static void Draw(List<Recipe> order, RecipesHandler? recipes, RandomSource random, int minDishes, int maxDishes)
    {
        order.Clear();
        var count = random.Range(minDishes, maxDishes + 1);
        if (recipes == null || count <= 0) return;
        for (var i = 0; i < count; i++)
        {
            // None comes back only when nothing can be cooked any more; such a dish is left out.
            var recipe = recipes.GetRecipe(random);
            if (recipe != null) order.Add(recipe);
        }
    }
}
