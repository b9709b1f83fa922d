using KT;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>What the two customer spawners share: each customer's order is drawn from the recipes that can be cooked.</summary>
public abstract class CustomersSpawner : BaseSpawner<BaseCustomer>, IContentCheck
{
    [Serialized] protected RecipesHandler? _recipeHandler;
    [Serialized, AtLeast(1)] private int _minDishes = 1;
    [Serialized, AtLeast(1)] private int _maxDishes = 2;

    /// <summary>Where this spawner's orders come from.</summary>
    public RecipesHandler? RecipeHandler => _recipeHandler;

    protected override void Awake()
    {
        // Customers come and go all day: their clones are pooled.
        if (_template != null) _template.SceneObject.Pooled = true;
        base.Awake();
    }

    public override bool StartCondition() => _recipeHandler != null && _recipeHandler.CanCookAny();

    protected override int MinimumCount(Level level) => level.MinCustomers;

    // Drawn into a list kept here, then copied into the customer's own, so a spawn allocates no order.
    private readonly List<Recipe> _drawn = new();

    protected override void OnItemSpawned(BaseCustomer item)
    {
        CustomerOrders.Draw(_drawn, _recipeHandler, OwnRandom, _minDishes, _maxDishes);
        item.Set(_drawn);
    }

    public void CheckContent(ContentCheck check)
    {
        if (_maxDishes < _minDishes) check.Error("_maxDishes", $"expected at least _minDishes ({_minDishes}), got {_maxDishes}");
    }
}
