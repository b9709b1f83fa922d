/*
 * Drives a button with simulated pointer input and checks its click event, its selection state and
 * the graphic it tints. The tests start from the same small scene built by MakeButton, then move
 * or press the pointer at fixed screen positions. A click counter on a full-screen picture behind
 * the button reveals a click that falls through it.
 */
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 180, so (150, 120) hits it and (600, 600) misses
    /// it. The panel between canvas and button gives a test a parent on which to put a group.
    /// </summary>
    private static (World world, Button button, ClickCounter behind) MakeButton()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var behind = Picture(world, "Back", canvas.Transform, 0f, 0f, 1280f, 720f).SceneObject.AddComponent<ClickCounter>();
        var panel = Box(world, "Panel", canvas.Transform, 0f, 0f, 1280f, 720f);
        var button = Picture(world, "Button", panel, 100f, 100f, 200f, 80f).SceneObject.AddComponent<Button>();
        return (world, button, behind);
    }

    [Theory]
    [InlineData("interactable", 1)]
    [InlineData("flag off", 0)]
    [InlineData("group above not interactable", 0)]
    [InlineData("component disabled", 0)]
    public void OnlyAnInteractableButtonRaisesItsClick(string setup, int expectedClicks)
    {
        var (world, button, behind) = MakeButton();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (setup)
        {
            case "flag off":
                button.Interactable = false;
                break;
            case "group above not interactable":
                // The group sits on the panel, not on the button, so this case proves that the
                // setting is inherited from above.
                button.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "component disabled":
                button.Enabled = false;
                break;
        }

        Click(world, 150f, 120f);

        Assert.Equal(expectedClicks, clicks);
        // The button's picture still catches the pointer: nothing behind it is clicked.
        Assert.Equal(0, behind.Clicks);
        // After the click the pointer still rests on the button, hence Highlighted and not Normal
        // when it is usable.
        Assert.Equal(expectedClicks == 1 ? SelectionState.Highlighted : SelectionState.Disabled, button.State);
    }

    [Fact]
    public void StateFollowsHoverAndPress()
    {
        var (world, button, _) = MakeButton();
        Assert.Equal(SelectionState.Normal, button.State);

        Pointer(world, 150f, 120f, pressed: false);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.Colors.HighlightedColor, button.StateColor);

        Pointer(world, 150f, 120f, pressed: true);
        Assert.Equal(SelectionState.Pressed, button.State);

        using (world.Enter())
        {
            // Switched off while the press is held: Disabled overrides Pressed at once, without
            // another pointer step.
            button.Interactable = false;
            Assert.Equal(SelectionState.Disabled, button.State);
            Assert.Equal(button.Colors.DisabledColor, button.StateColor);
            button.Interactable = true;
        }

        Pointer(world, 600f, 600f, pressed: true); // dragged off while held
        Assert.Equal(SelectionState.Normal, button.State);
        Pointer(world, 600f, 600f, pressed: false);
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Fact]
    public void TargetGraphicDefaultsToTheImageOnTheButton()
    {
        var (world, button, _) = MakeButton();
        var image = button.SceneObject.GetComponent<Image>();
        Assert.Same(image, button.TargetGraphic);

        // An explicitly assigned graphic replaces the default, even though it sits on a child and
        // the button has its own image.
        var other = Picture(world, "Other", button.Transform, 0f, 0f, 10f, 10f);
        button.TargetGraphic = other;
        Assert.Same(other, button.TargetGraphic);
    }

    [Fact]
    public void ClickRunsAfterAHiddenAndShownAgainButtonOnlyOnce()
    {
        var (world, button, _) = MakeButton();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The click on the hidden button must not count, and showing it again must neither lose
        // the listener nor run it twice. Both mistakes would move the total away from 1.
        button.SceneObject.SetActive(false);
        Click(world, 150f, 120f);
        button.SceneObject.SetActive(true);
        Click(world, 150f, 120f);

        Assert.Equal(1, clicks);
    }
}
