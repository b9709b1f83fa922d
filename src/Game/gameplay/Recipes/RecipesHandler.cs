using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Chooses what a customer orders: any recipe that some active station can cook, all equally likely.</summary>
public class RecipesHandler : DataAsset
{
    [Serialized, NotEmpty] private Recipe[] _recipes = Array.Empty<Recipe>();
    [Serialized] private PreparatorsHandler? _preparatorsHandler;

    // Scratch space for the shuffle; the spawners ask every frame while waiting to start.
    private Recipe[] _shuffled = Array.Empty<Recipe>();
    private float[] _keys = Array.Empty<float>();

    public Recipe[] Recipes => _recipes;

    public Recipe? GetRecipe() => GetRecipe(World.Random);

    /// <summary>A recipe drawn with <paramref name="random"/>: a draw of its own keeps its sequence apart from every other.</summary>
    public Recipe? GetRecipe(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var count = _recipes.Length;
        if (count == 0) return null;
        if (_shuffled.Length != count)
        {
            _shuffled = new Recipe[count];
            _keys = new float[count];
        }
        for (var i = 0; i < count; i++)
        {
            _shuffled[i] = _recipes[i];
            _keys[i] = random.Value;
        }
        Array.Sort(_keys, _shuffled);
        Recipe? found = null;
        for (var i = 0; i < count && found == null; i++)
        {
            var recipe = _shuffled[i];
            if (recipe != null && HasStationFor(recipe.Type)) found = recipe;
        }
        Array.Clear(_shuffled);
        return found;
    }

    /// <summary>Whether some active station cooks one of the recipes; draws nothing.</summary>
    public bool CanCookAny()
    {
        foreach (var recipe in _recipes)
        {
            if (recipe != null && HasStationFor(recipe.Type)) return true;
        }
        return false;
    }

    private bool HasStationFor(string type)
    {
        if (_preparatorsHandler == null) return false;
        var stations = _preparatorsHandler.Items;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (station != null && station.IsAlive() && station.CanPrepareRecipe(type)) return true;
        }
        return false;
    }
}
