using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Draws a new customer's order: a number of dishes, each chosen on its own.</summary>
internal static class CustomerOrders
{
    public static Recipe[] Draw(RecipesHandler? recipes, RandomSource random, int minDishes, int maxDishes)
    {
        var count = random.Range(minDishes, maxDishes + 1);
        if (recipes == null || count <= 0) return Array.Empty<Recipe>();
        var order = new Recipe[count];
        var filled = 0;
        for (var i = 0; i < count; i++)
        {
            // None comes back only when nothing can be cooked any more; such a dish is left out.
            var recipe = recipes.GetRecipe(random);
            if (recipe != null) order[filled++] = recipe;
        }
        if (filled < count) Array.Resize(ref order, filled);
        return order;
    }
}
