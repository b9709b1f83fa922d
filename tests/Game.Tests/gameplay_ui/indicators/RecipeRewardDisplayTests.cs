/*
 * Checks how a dish's reward label appears, hides and resizes as the dish's reward changes. The
 * constructor builds one dish template, and Cook sets a reward on it and instantiates a dish whose
 * text and background the tests read. xUnit creates a new instance of the class for each test, so
 * a test may alter the template without affecting the others, but it has to do so before calling
 * Cook.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.GameplayUI.Indicators;

public class RecipeRewardDisplayTests
{
    private readonly World _world = new(1);
    private readonly RecipeObject _dish;

    public RecipeRewardDisplayTests()
    {
        // A dish with a world-space label: the label sizes itself to its text, and a background
        // stretched under it is 16 units wider.
        var dish = _world.CreateTemplate("BurgerDish");
        _dish = dish.AddComponent<RecipeObject>();
        var canvas = _world.CreateTemplate("RewardCanvas", dish.Transform, typeof(RectTransform));
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var label = _world.CreateTemplate("Reward", canvas.Transform, typeof(RectTransform));
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.FontSize = 20f;
        label.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var background = _world.CreateTemplate("Background", label.Transform, typeof(RectTransform));
        var backgroundRect = (RectTransform)background.Transform;
        // Anchors from zero to one make the background's size its parent's size plus SizeDelta, so
        // a label 10 units wide gives a background of 26.
        backgroundRect.AnchorMin = Vector2.Zero;
        backgroundRect.AnchorMax = Vector2.One;
        backgroundRect.SizeDelta = new Vector2(16f, 8f);
        dish.AddComponent<RecipeRewardDisplay>().Set("_rewardAmount", text).Set("_label", canvas);
    }

    private (RecipeObject dish, Text text, RectTransform background) Cook(int reward)
    {
        // The reward is set before instantiating, so the new dish starts with it. Text and
        // background are then looked up under that dish, because the template has a label of its
        // own.
        _dish.Set("_reward", reward);
        var dish = _world.Instantiate(_dish);
        var label = dish.SceneObject.Find("RewardCanvas/Reward")!;
        return (dish, label.GetComponent<Text>()!, (RectTransform)label.Find("Background")!.Transform);
    }

    [Fact]
    public void ADishStillCookingHidesItsLabelUntilItPaysSomething()
    {
        var (dish, text, _) = Cook(0);
        var label = dish.SceneObject.Find("RewardCanvas")!;
        Assert.False(label.ActiveSelf);

        dish.Reward = 12;
        Assert.True(label.ActiveSelf);
        Assert.Equal("12", text.Value);
    }

    [Fact]
    public void WithoutALabelNamedTheOutermostRectangleAroundTheAmountHides()
    {
        // With no label assigned, the display has to find what to hide from the amount's own
        // parents: Reward sits inside RewardCanvas, and the dish above them was not created with a
        // RectTransform.
        _dish.GetComponent<RecipeRewardDisplay>()!.Set("_label", null);
        var (dish, _, _) = Cook(0);
        Assert.False(dish.SceneObject.Find("RewardCanvas")!.ActiveSelf);
        dish.Reward = 3;
        Assert.True(dish.SceneObject.Find("RewardCanvas")!.ActiveSelf);
    }

    [Fact]
    public void ANewDishShowsItsRewardAtOnce()
    {
        var (_, text, background) = Cook(7);
        Assert.Equal("7", text.Value);
        // One digit at font size 20 measures 10 units, plus the 16 of padding.
        Assert.Equal(26f, background.Size.X, 3);
    }

    [Fact]
    public void ANewRewardIsShownAndTheBackgroundWidensInTheSameFrame()
    {
        var (dish, text, background) = Cook(7);

        // No world step runs between setting the reward and the checks, so both text and layout
        // must be current when read. Two digits give 20 + 16 = 36.
        dish.Reward = 45;
        Assert.Equal("45", text.Value);
        Assert.Equal(36f, background.Size.X, 3);

        dish.Reward = 12345;
        Assert.Equal(ShortOrder.Game.Numbers.NumberText.Format(12345), text.Value);
        // Without the 16 of padding this leaves 50, the width of five characters at 10 units each.
        Assert.Equal(66f, background.Size.X, 3);
    }

    [Fact]
    public void ADisabledLabelNoLongerFollowsTheDish()
    {
        var (dish, text, _) = Cook(7);
        dish.GetComponent<RecipeRewardDisplay>()!.Enabled = false;
        dish.Reward = 45;
        Assert.Equal("7", text.Value);
    }
}
