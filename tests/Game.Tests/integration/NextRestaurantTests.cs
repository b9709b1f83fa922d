/*
 * Plays the move to the next restaurant through the real interface and reads back what the player
 * would see. One test raises the stations to their top level one after another, checks the HUD
 * button and the dialog text at each stage, then moves on and expects both to start over. The
 * other opens the restart question twice, declining and then accepting, and tells by object
 * identity whether the restaurant was rebuilt. Clicks that open or close something are followed by
 * a settling run, so the next step meets the finished state.
 */
using KT.Systems.UI;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>The way to the next restaurant, as the player sees it: the HUD button's progress, the dialog's requirement, the restart that asks.</summary>
public class NextRestaurantTests
{
    private const string Next = "HUD Canvas/HUD Buttons/Content/Next";
    private const string Panel = "Level Up Canvas/Level Up/Content/Panel";

    /// <summary>
    /// Raises a station until it has no next upgrade. The current price is added before each level,
    /// so the purchase is covered whatever the balance was, and the loop ends only because each
    /// LevelUp brings the station closer to its last level.
    /// </summary>
    private static void Max(RealGame game, Preparator station)
    {
        var coins = game.Asset<DoubleVariable>("Coins");
        while (station.NextUpgrade() != null)
        {
            coins.Value += station.Price;
            station.LevelUp();
        }
    }

    [Fact]
    public void TheButtonCountsTheStationsAtTheirTopLevelLooksVeiledUntilAllAreThenPulsesTheDialogSayingSoToo()
    {
        using var game = new RealGame();
        var pulse = game.Object(Next + "/Pulse");
        var veil = game.Object(Next + "/Veil");
        var fill = game.Get<Image>(Next + "/Bar/Fill");
        Assert.Equal("0/3 stations at top level", game.TextOf(Next + "/Progress"));
        Assert.False(pulse.ActiveSelf);
        Assert.True(veil.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("Upgrade all stations to level 28 first", game.TextOf(Panel + "/Requirement"));

        Max(game, game.Station("Burger"));
        Assert.Equal("1/3 stations at top level", game.TextOf(Next + "/Progress"));
        Assert.Equal(1f / 3f, fill.FillAmount, 3);
        // Two of three stations are done here, which must not yet start the pulse.
        Max(game, game.Station("Fries"));
        Assert.False(pulse.ActiveSelf);

        Max(game, game.Station("Drink"));
        Assert.Equal("Ready to move on!", game.TextOf(Next + "/Progress"));
        Assert.True(pulse.ActiveSelf);
        Assert.False(veil.ActiveSelf);
        Assert.Equal(1f, fill.FillAmount);
        var requirement = game.Get<Text>(Panel + "/Requirement");
        Assert.Equal("Every station is at level 28: on to the next restaurant!", requirement.Value);
        // Kept from the met state, to show after the move that the unmet requirement is drawn in
        // another colour.
        var metColor = requirement.Color;

        game.Click(Next);
        game.Run(RealGame.SettleSeconds);
        game.Click(Panel + "/Move On");
        game.Run(RealGame.SettleSeconds);
        Assert.Equal(1, game.Asset<IntVariable>("LevelCounter").Value);
        Assert.Equal("0/3 stations at top level", game.TextOf(Next + "/Progress"));
        Assert.False(pulse.ActiveSelf);
        Assert.True(veil.ActiveSelf);
        Assert.StartsWith("Upgrade all stations", requirement.Value);
        Assert.NotEqual(metColor, requirement.Color);
    }

    [Fact]
    public void RestartSaysWhatItDoesAndRebuildsTheRestaurantOnlyOnceThePlayerSaysYes()
    {
        using var game = new RealGame();
        var popup = game.Get<UIBehaviour_Generic>("Popup Canvas/Popup");
        // Held as a reference: declining must leave this same object in place, while accepting
        // must replace it and leave it no longer alive.
        var restaurant = game.Restaurant;
        game.Click(Next);
        game.Run(RealGame.SettleSeconds);

        game.Click(Panel + "/Restart");
        game.Run(RealGame.SettleSeconds);
        Assert.True(popup.IsOpen);
        Assert.Equal("Restart this restaurant?", game.TextOf("Popup Canvas/Popup/Content/Panel/Title"));
        Assert.Contains("coins, station levels and shop upgrades stay", game.TextOf("Popup Canvas/Popup/Content/Panel/Description"));
        // The order matters below, where index 1 is clicked to decline and index 0 to accept.
        Assert.Equal(new[] { "Restart", "Keep playing" }, popup.Buttons.Select(b => b.SceneObject.GetComponentInChildren<Text>()!.Value));
        // Keeping on is the quiet choice: not in the colour of the one that acts.
        Assert.NotEqual(popup.Buttons[0].SceneObject.GetComponent<Image>()!.Color, popup.Buttons[1].SceneObject.GetComponent<Image>()!.Color);
        Assert.Same(restaurant, game.Restaurant);

        game.Click(popup.Buttons[1].SceneObject);
        game.Run(RealGame.SettleSeconds);
        Assert.False(popup.IsOpen);
        Assert.Same(restaurant, game.Restaurant);
        // Declining returns to the level-up dialog, which is why Restart can be clicked again
        // without pressing Next first.
        Assert.Same(game.Asset<UIState>("LevelUp_State"), game.System.CurrentState);

        game.Click(Panel + "/Restart");
        game.Run(RealGame.SettleSeconds);
        game.Click(popup.Buttons[0].SceneObject);
        game.Run(RealGame.SettleSeconds);
        Assert.False(popup.IsOpen);
        Assert.NotSame(restaurant, game.Restaurant);
        Assert.False(restaurant.IsAlive());
        Assert.Same(game.Asset<UIState>("Gameplay_State"), game.System.CurrentState);
        // A restart rebuilds the same restaurant, so the counter stays at 0, whereas moving on
        // raises it to 1.
        Assert.Equal(0, game.Asset<IntVariable>("LevelCounter").Value);
    }
}
