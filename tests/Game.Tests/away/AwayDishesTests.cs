/*
 * Runs side worlds captured from a headless game and checks what they report and how they are set
 * up. One test plays the same stretch from two coin balances and compares the dishes; the other
 * steps a side world by hand and looks at its screens and coins. Both capture the state after the
 * game's first step.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Away;

namespace ShortOrder.Game.Tests.Away;

/// <summary>The dishes the time away reports are the dishes served, whatever the coins come to.</summary>
public class AwayDishesTests
{
    [Fact]
    public void DishesAreCountedAsServedEvenWhenTheirPayCannotMoveTheCoins()
    {
        var settings = new AwayPlaySettings(StretchSeconds: 120, WarmUpSeconds: 30, StepSeconds: 1f / 30f, Seed: 1, Replicas: 1);
        var few = Dishes(coins: 0, settings);
        // So many coins that a dish's few coins are below what the sum can tell apart.
        var many = Dishes(coins: 1e20, settings);

        Assert.True(few.Dishes > 5, $"{few.Dishes} dishes");
        Assert.True(few.Coins > 0);
        // Doubles near 1e20 lie 16384 apart, so adding a few coins leaves the sum unchanged.
        // Settings and seed are the same, so the counts agree only if dishes are not worked out
        // from the coins.
        Assert.Equal(few.Dishes, many.Dishes);
    }

    [Fact]
    public void ASideWorldPlaysTheRestaurantWithItsScreensAsleep()
    {
        using var game = new HeadlessGame();
        game.Step();
        var storage = game.World.FindAsset<StorageSystem>("StorageSystem")!;
        var state = AwayState.Capture(game.World, storage.GameData.DataVariables, game.Coins);

        var world = state.OpenWorld(seed: 3, new List<LogEntry>(), maxProblems: 5);
        using (world.Enter())
        {
            for (var i = 0; i < 30 * 90; i++) world.Step(1f / 30f);
            var screens = world.Roots.Where(r => r.SceneObject.GetComponent<Canvas>() is { RenderMode: RenderMode.ScreenSpaceOverlay }).ToList();
            // Assert.All passes on an empty list, so without this the check on sleeping screens
            // could succeed having looked at none.
            Assert.NotEmpty(screens);
            Assert.All(screens, s => Assert.False(s.SceneObject.ActiveInHierarchy, s.Name));
            // The game is not stepped after the capture, so its coins are still the side world's
            // starting balance.
            Assert.True(((DoubleVariable)world.FindAsset(state.CoinsName)!).Value > game.Coins.Value);
        }
    }

    private static AwayEarnings Dishes(double coins, AwayPlaySettings settings)
    {
        using var game = new HeadlessGame();
        game.Step();
        game.Coins.Value = coins;
        var storage = game.World.FindAsset<StorageSystem>("StorageSystem")!;
        var state = AwayState.Capture(game.World, storage.GameData.DataVariables, game.Coins);
        return AwaySimulation.Start(state, 10 * 60, settings, settings.ReplicaSeed(0)).RunToEnd();
    }
}
