using KT;
using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Spawns customers on foot once something can be cooked and sends each to the first free destination.</summary>
public class WalkingCustomersSpawner : BaseSpawner<BaseCustomer>, IContentCheck
{
    [Serialized] private Transform? _exitPoint;
    [Serialized] private RecipesHandler? _recipeHandler;
    [Serialized] private ServingPoint[] _destinations = Array.Empty<ServingPoint>();
    [Serialized] private SimpleEvent? _levelDone_Event;
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized, AtLeast(1)] private int _minDishes = 1;
    [Serialized, AtLeast(1)] private int _maxDishes = 2;

    protected override void OnEnable()
    {
        base.OnEnable();
        _levelDone_Event?.Subscribe(OnLevelDone);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _levelDone_Event?.Unsubscribe(OnLevelDone);
    }

    public override bool StartCondition() => _recipeHandler != null && _recipeHandler.GetRecipe() != null;

    protected override void OnItemSpawned(BaseCustomer item)
    {
        item.Set(CustomerOrders.Draw(_recipeHandler, World.Random, _minDishes, _maxDishes));
        if (item is WalkingCustomer walking) walking.SetExit(_exitPoint);
        for (var i = 0; i < _destinations.Length; i++)
        {
            var destination = _destinations[i];
            if (destination == null || !destination.IsAlive() || destination.HaveCustomer()) continue;
            item.GoToServingPoint(destination);
            return;
        }
    }

    public void OnLevelDone()
    {
        var level = _levelsHandler?.CurrentLevel;
        if (level == null || _count == null) return;
        _count.defaultValue = level.MinCustomers;
        _count.Value = level.MinCustomers;
    }

    public void CheckContent(ContentCheck check)
    {
        if (_maxDishes < _minDishes) check.Error("_maxDishes", $"expected at least _minDishes ({_minDishes}), got {_maxDishes}");
    }
}
