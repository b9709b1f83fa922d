using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A kind of dish. Orders and dishes refer to the very entry of the recipes handler.</summary>
public class Recipe
{
    [Serialized] private string _type = "";
    [Serialized] private Sprite? _icon;
    [Serialized] private RecipeObject? _carryingObject;

    public Recipe()
    {
    }

    public Recipe(string type, RecipeObject? carryingObject = null, Sprite? icon = null)
    {
        _type = type;
        _carryingObject = carryingObject;
        _icon = icon;
    }

    public string Type => _type;

    public Sprite? Icon => _icon;

    public RecipeObject? CarryingObject => _carryingObject;

    /// <summary>A new dish of this recipe, or none without a dish template. Dishes come and go all day, so their clones are pooled.</summary>
    public RecipeObject? MakeDish(World world, Transform? parent = null)
    {
        if (_carryingObject == null) return null;
        _carryingObject.SceneObject.Pooled = true;
        var dish = world.Instantiate(_carryingObject, parent);
        dish.recipe = this;
        return dish;
    }

    public override string ToString() => _type;
}
