using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The coins a carried dish will pay, on a background that fits the number. The label waits
// hidden while the dish is still cooking and pays nothing yet.
public class RecipeRewardDisplay : Component
{
    [Serialized] private Text? _rewardAmount;
    [Serialized] private SceneObject? _label;

    private RecipeObject? _recipeObject;
    // Made once and kept across the pooled object's lives, so enabling it again allocates nothing.
    private Action? _onRewardChangedHandler;
    private (double, Notation)? _shownReward;

    protected override void Awake()
    {
        _recipeObject = GetComponent<RecipeObject>();
        // Without a label named, the outermost rectangle around the amount is the label.
        if (_label == null && _rewardAmount != null)
        {
            var top = _rewardAmount.Transform;
            while (top.Parent is RectTransform parent && parent != Transform) top = parent;
            _label = top.SceneObject;
        }
    }

    protected override void OnEnable()
    {
        if (_recipeObject != null) _recipeObject.onRewardChanged += _onRewardChangedHandler ??= OnRewardChanged;
        OnRewardChanged();
    }

    protected override void OnDisable()
    {
        if (_recipeObject != null) _recipeObject.onRewardChanged -= _onRewardChangedHandler;
    }

    public void OnRewardChanged()
    {
        if (_recipeObject == null || _rewardAmount == null) return;
        var reward = _recipeObject.Reward;
        _label?.SetActive(reward > 0);
        var notation = NumberText.NotationOf(World);
        if (_shownReward != (reward, notation))
        {
            // Written in place: every dish shows its amount, and a string for each is garbage soon after.
            Span<char> chars = stackalloc char[64];
            if (NumberText.TryWrite(chars, reward, notation, NumberText.DefaultCompactFrom, out var written)) _rewardAmount.SetChars(chars[..written]);
            else _rewardAmount.Value = NumberText.Format(reward, notation);
            _shownReward = (reward, notation);
        }
        // Now rather than at the end of the frame, so the background is never a frame behind.
        LayoutRebuilder.ForceRebuildLayoutImmediate(_rewardAmount.SceneObject.GetComponentInParent<RectTransform>());
    }
}
