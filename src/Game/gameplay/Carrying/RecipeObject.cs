using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A cooked dish: which recipe it is and the coins shown on it.</summary>
public class RecipeObject : Component
{
    [Serialized, AtLeast(0)] private double _reward;

    // Set when cooked; compared by identity with a customer's order, so never copied.
    public Recipe? recipe;

    public Action? onRewardChanged;

    public double Reward
    {
        get => _reward;
        set
        {
            _reward = value;
            onRewardChanged?.Invoke();
        }
    }
}
