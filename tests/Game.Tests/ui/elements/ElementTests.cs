/*
 * Tests the thin components that sit on top of engine widgets: button elements that listen to a
 * Button's click, and image and text elements that pass a value on to their widget. Clicks are
 * simulated by invoking the button's onClick directly, so these tests cover the listening and not
 * pointer input. Most of them guard how the listener is added and removed as the element is
 * enabled and disabled.
 */
using KT.Systems.Core.Events;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.UI.Elements;

public class ElementTests
{
    private readonly World _world = new(1);

    /// <summary>
    /// Counts the calls that reach the override, so a listener added twice would show as two
    /// clicks.
    /// </summary>
    private sealed class CountingButton : ButtonElement
    {
        public int clicks;

        public override void OnButtonClick() => clicks++;
    }

    [Fact]
    public void AnEventButtonRaisesItsEventOncePerClickAndNotOnceDisabled()
    {
        var clicked = new SimpleEvent { Name = "Clicked" };
        _world.LoadAsset(clicked);
        var raised = 0;
        clicked.Subscribe(() => raised++);
        var obj = _world.CreateObject("Play");
        // Held inactive until the event field is set, so the element is enabled fully wired.
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        var element = obj.AddComponent<EventButton>();
        VariableTests.SetField(element, "_event", clicked);
        obj.SetActive(true);

        button.onClick.Invoke();
        Assert.Equal(1, raised);

        // Only the element is disabled; the button still invokes its click, so an unchanged count
        // proves that the listener was removed.
        element.Enabled = false;
        button.onClick.Invoke();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AButtonElementFindsItsButtonOnAnInactiveChild()
    {
        var obj = _world.CreateObject("Entry");
        var child = _world.CreateObject("Hidden", obj.Transform);
        child.SetActive(false);
        var button = child.AddComponent<Button>();

        // Added to an active object, so the element is enabled at once and must find the button
        // below it even though that child is inactive.
        var element = obj.AddComponent<CountingButton>();

        Assert.Same(button, element.ThisButton);
        button.onClick.Invoke();
        Assert.Equal(1, element.clicks);
    }

    [Fact]
    public void EnablingAgainLeavesOneClickListener()
    {
        var obj = _world.CreateObject("Entry");
        var button = obj.AddComponent<Button>();
        var element = obj.AddComponent<CountingButton>();

        // Two full off and on rounds: if disabling left the listener in place, there would be
        // three by now and one click would count three times.
        element.Enabled = false;
        element.Enabled = true;
        element.Enabled = false;
        element.Enabled = true;
        button.onClick.Invoke();

        Assert.Equal(1, element.clicks);
        Assert.Equal(1, button.onClick.ListenerCount);
    }

    [Fact]
    public void ImageAndTextElementsSetTheirOwnWidgets()
    {
        var obj = _world.CreateObject("Label");
        var image = obj.AddComponent<Image>();
        var text = obj.AddComponent<Text>();
        var sprite = Sprite.Create("Coin");

        obj.AddComponent<ImageElement>().SetImage(sprite);
        obj.AddComponent<TextElement>().SetText("12");

        Assert.Same(sprite, image.Sprite);
        Assert.Equal("12", text.Value);
    }
}
