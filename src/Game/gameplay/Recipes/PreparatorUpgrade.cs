using System.Numerics;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>One preparation point of a station: usable from its required level, cooks one dish at a time.</summary>
public class PreparatorUpgrade : Component, ILockable
{
    [Serialized] private WaitingHandler? _waitingHandler;
    [Serialized, AtLeast(0)] private int _requiredLevel;
    [Serialized] private Vector3 _cookPositionOffset;
    [Serialized] private SceneObject? _cookingParticle;
    [Serialized, Above(0)] private float _cookingDuration = 5f;
    // Bought with stars, kept across rounds: the share of the authored duration a dish cooks.
    [Serialized] private FloatUpgradeSystem? _cookingTime;
    [Serialized] private float _clockHeight = 1f;
    [Serialized] private Transform? _dishSpot;

    private bool _usable;
    private bool _isBeingUsed;

#pragma warning disable IDE1006 // the design's own names
    public bool usable
    {
        get => _usable;
        set
        {
            _usable = value;
            World.Changes.Note();
        }
    }

    public bool isBeingUsed
    {
        get => _isBeingUsed;
        set
        {
            _isBeingUsed = value;
            World.Changes.NoteUnlessPlanted();
        }
    }
#pragma warning restore IDE1006

    private Recipe? _cookingRecipe;
    private Handle<RecipeObject> _cookingDish;
    private Action<RecipeObject>? _onCooked;
    private Action? _finishCooking;

    public int RequiredLevel => _requiredLevel;

    /// <summary>How long a dish cooks here: the authored duration, shortened by the stars spent on cooking.</summary>
    public float CookingDuration => _cookingTime is { LevelsCount: > 0 } time ? _cookingDuration * Math.Clamp(time.CurrentLevelValue, 0.1f, 1f) : _cookingDuration;

    public SceneObject? CookingParticle => _cookingParticle;

    protected override void Awake() => _finishCooking = FinishCooking;

    public void CheckLevel(int lvl)
    {
        usable = lvl >= _requiredLevel;
        SceneObject.SetActive(usable);
    }

    /// <summary>
    /// Cooks <paramref name="recipe"/> with a clock, then hands the new dish to <paramref name="onComplete"/>.
    /// With a dish spot, the dish is made at once and sits there while it cooks.
    /// </summary>
    public void StartCooking(Recipe recipe, Action<RecipeObject>? onComplete)
    {
        _cookingRecipe = recipe;
        _onCooked = onComplete;
        if (_dishSpot != null && recipe.MakeDish(World, _dishSpot) is { } cooking)
        {
            cooking.Transform.LocalPosition = Vector3.Zero;
            _cookingDish = Handle<RecipeObject>.Of(cooking);
        }
        _cookingParticle?.SetActive(true);
        var finish = _finishCooking ??= FinishCooking;
        var spot = GetPreparePosition() + new Vector3(0f, _clockHeight, 0f);
        var duration = CookingDuration;
        if (_waitingHandler != null) _waitingHandler.Wait(spot, duration, finish, SceneObject);
        else World.Scheduler.CallDelayed(duration, finish, SceneObject);
    }

    public Vector3 GetPreparePosition() => Transform.Position + _cookPositionOffset;

    /// <summary>True when the point cannot take a new dish: in use or still locked.</summary>
    public bool HaveCustomer() => isBeingUsed || !usable;

    public void Lock() => isBeingUsed = true;

    public void Unlock() => isBeingUsed = false;

    private void FinishCooking()
    {
        var recipe = _cookingRecipe;
        var onCooked = _onCooked;
        _cookingRecipe = null;
        _onCooked = null;
        _cookingParticle?.SetActive(false);
        var dish = _cookingDish.Target;
        _cookingDish = default;
        if (dish != null)
        {
            // Off the hob; whoever takes it next puts it in their hands.
            dish.Transform.SetParent(null);
        }
        else if (recipe?.CarryingObject != null)
        {
            dish = recipe.MakeDish(World);
        }
        else
        {
            World.Console.Error($"{SceneObject.Path}: recipe '{recipe?.Type}' has no dish to cook");
        }
        if (dish != null) onCooked?.Invoke(dish);
        isBeingUsed = false;
    }
}
