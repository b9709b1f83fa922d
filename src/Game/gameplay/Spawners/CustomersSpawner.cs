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

    public override bool StartCondition() => _recipeHandler != null && _recipeHandler.CanCookAny();

    protected override int MinimumCount(Level level) => level.MinCustomers;

    protected override void OnItemSpawned(BaseCustomer item) =>
        item.Set(CustomerOrders.Draw(_recipeHandler, OwnRandom, _minDishes, _maxDishes));

    public void CheckContent(ContentCheck check)
    {
        if (_maxDishes < _minDishes) check.Error("_maxDishes", $"expected at least _minDishes ({_minDishes}), got {_maxDishes}");
    }
}
