/*
 * Checks that a customer's order bubble follows the customer's state: shown with the awaited
 * dish's icon and a count while Waiting, hidden in the other states. The constructor hangs a
 * bubble and its display on the customer template, so the customers which the restaurant fixture
 * makes carry their own. Tests then move a customer along through Order and Eat, or by setting
 * State directly, and read the bubble back by its path.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.GameplayUI.Indicators;

public class CustomerOrderDisplayTests
{
    private readonly Restaurant _r = new(seed: 5);
    private readonly Recipe _burger;
    private readonly Recipe _fries;

    public CustomerOrderDisplayTests()
    {
        _r.AddServingPoint(new Vector3(0f, 0f, 0f));
        _r.Build();
        _burger = new Recipe("Burger", icon: Sprite.Create("BurgerIcon"));
        _fries = new Recipe("Fries", icon: Sprite.Create("FriesIcon"));

        // The bubble rides on the customer's template, as content authors it.
        var canvas = _r.World.CreateTemplate("OrderCanvas", _r.CustomerTemplate.Transform, typeof(RectTransform));
        var bubble = _r.World.CreateTemplate("Bubble", canvas.Transform, typeof(RectTransform));
        bubble.SetActive(false);
        var icon = _r.World.CreateTemplate("Icon", bubble.Transform, typeof(RectTransform)).AddComponent<Image>();
        var amount = _r.World.CreateTemplate("Amount", bubble.Transform, typeof(RectTransform)).AddComponent<Text>();
        // The display has to be on the template, with its three parts set, before a test calls
        // ArrivedCustomer, because the tests look for the bubble on the customer they get from it.
        _r.CustomerTemplate.AddComponent<CustomerOrderDisplay>()
            .Set("_display", bubble)
            .Set("_icon", icon)
            .Set("_amount", amount);
    }

    private static SceneObject Bubble(BaseCustomer customer) => customer.SceneObject.Find("OrderCanvas/Bubble")!;

    /// <summary>
    /// Reads the icon and the count even while the bubble is hidden, so a test can also check what
    /// a hidden bubble still holds.
    /// </summary>
    private static (bool shown, string? icon, string amount) Shown(BaseCustomer customer)
    {
        var bubble = Bubble(customer);
        return (bubble.ActiveSelf, bubble.Find("Icon")!.GetComponent<Image>()!.Sprite?.Name, bubble.Find("Amount")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheBubbleShowsTheAwaitedDishAndTheDishesToComeOnlyWhileWaiting()
    {
        var customer = _r.ArrivedCustomer(0, _burger, _fries);
        Assert.False(Bubble(customer).ActiveSelf);

        customer.Order(null);
        _r.Run(2.05);
        Assert.Equal(CustomerState.Waiting, customer.State);
        // The count includes the awaited dish: two ordered gives 2, and one eaten leaves 1 with
        // the second dish's icon.
        Assert.Equal((true, "BurgerIcon", "2"), Shown(customer));

        customer.Eat();
        Assert.Equal((true, "FriesIcon", "1"), Shown(customer));

        customer.Eat();
        Assert.Equal(CustomerState.Served, customer.State);
        // Hidden, with the last picture and count left as they were.
        Assert.Equal((false, "FriesIcon", "1"), Shown(customer));
    }

    [Theory]
    [InlineData(CustomerState.None)]
    [InlineData(CustomerState.Arrived)]
    [InlineData(CustomerState.Served)]
    public void AnyStateButWaitingHidesAShownBubble(CustomerState state)
    {
        var customer = _r.ArrivedCustomer(0, _burger);
        // State is set directly, with no order placed, so the display's answer to the change of
        // state is tested alone.
        customer.State = CustomerState.Waiting;
        Assert.True(Bubble(customer).ActiveSelf);

        customer.State = state;

        Assert.False(Bubble(customer).ActiveSelf);
    }

    [Fact]
    public void ADisplayEnabledOnAWaitingCustomerShowsTheBubbleAtOnce()
    {
        var customer = _r.ArrivedCustomer(0, _fries);
        var display = customer.GetComponent<CustomerOrderDisplay>()!;
        // Disabled before the change to Waiting, the display misses it. The bubble can then appear
        // only if enabling reads the current state.
        display.Enabled = false;
        customer.State = CustomerState.Waiting;
        Assert.False(Bubble(customer).ActiveSelf);

        display.Enabled = true;

        Assert.Equal((true, "FriesIcon", "1"), Shown(customer));
        // Disabled, it no longer follows the customer.
        display.Enabled = false;
        // Served would hide the bubble if the display still listened, so a bubble left showing
        // proves that it does not.
        customer.State = CustomerState.Served;
        Assert.True(Bubble(customer).ActiveSelf);
    }
}
