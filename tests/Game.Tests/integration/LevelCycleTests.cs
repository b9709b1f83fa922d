using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>Finishing a restaurant and pressing level-up on the real content: the next one opens, and the list wraps.</summary>
public class LevelCycleTests
{
    /// <summary>
    /// The order must match the Levels asset, as one index is used for both lists.
    /// </summary>
    private static readonly string[] Restaurants =
        ["Restaurant_Diner", "Restaurant_Kitchen", "Restaurant_Drive", "Restaurant_Cafe", "Restaurant_Lantern", "Restaurant_Roadhouse"];

    [Fact]
    public void EveryStationAtItsMaximumThenLevelUpBringsTheNextRestaurantWithItsCountsAndTheFirstAfterTheLast()
    {
        using var game = new HeadlessGame();
        var clocks = game.World.FindAsset<WaitingDisplayPool>("Clocks")!;
        var roundTag = game.World.FindObject("HUD Canvas")!.Find("HUD Top/Content/Restaurant/Round")!;
        game.Run(40);
        Assert.False(roundTag.ActiveSelf);

        for (var step = 1; step <= Restaurants.Length; step++)
        {
            Assert.False(game.Preparators.AllPreparatorsMaxLevel());
            game.MaxEveryStation();
            Assert.True(game.Preparators.AllPreparatorsMaxLevel());
            // The shop raised the counts and the speed meanwhile; the next restaurant starts from its own minimums.
            var shop = game.Levels.CurrentLevel!.Upgrades!;
            foreach (var upgrade in shop.AvailableUpgrades)
            {
                game.Coins.Value += shop.PriceOf(upgrade);
                shop.Purchase(upgrade);
            }
            Assert.True(game.CustomerCount.Value > game.Levels.CurrentLevel.MinCustomers);
            Assert.True(RunUntil(game, () => clocks.InstantiatedObjects.Any(c => c.SceneObject.ActiveSelf), 30), "no clock was shown");

            game.AdvanceLevel();

            var expected = step % Restaurants.Length;
            var level = game.Levels.levels[expected];
            Assert.Equal(step, game.LevelCounter.Value);
            Assert.Equal(Restaurants[expected], game.Restaurant?.Name);
            Assert.Single(game.World.Roots, r => r.SceneObject.Name.StartsWith("Restaurant_", StringComparison.Ordinal));
            Assert.Equal(level.MinCustomers, game.CustomerCount.Value);
            Assert.Equal(level.MinWorkers, game.WorkerCount.Value);
            Assert.All(clocks.InstantiatedObjects, c => Assert.False(c.SceneObject.ActiveSelf));

            game.Run(30);
            AssertStaffed(game, level.MinWorkers);
            Assert.InRange(game.Customers.Items.Count, 1, level.MinCustomers);
        }

        // Met again on the next round, the first restaurant is new: first station levels, a full shop, first speed.
        Assert.All(game.Preparators.Items, s => Assert.Equal(0, s.Level));
        Assert.Equal(game.Levels.levels[0].Upgrades!.Upgrades.Count, game.Levels.CurrentLevel!.Upgrades!.AvailableUpgrades.Length);
        Assert.Equal(game.WalkSpeed.defaultValue, game.WalkSpeed.Value);
        // ... and not a replay: it pays and costs the round factor more, and the HUD says which round it is.
        var factor = game.Levels.RoundFactor;
        Assert.True(factor > 1);
        // (With the share the milestones reached on the way add to every dish.)
        var bonus = game.World.FindAsset<KT.Systems.Core.ReactiveVariables.DoubleVariable>("AchievementBonus")!.Value;
        Assert.All(game.Preparators.Items, s => Assert.Equal(ShortOrder.Game.Numbers.Coins.WithBonus((int)(Fields.Get<int>(s, "_reward") * factor), bonus), s.Reward));
        var again = game.Levels.CurrentLevel.Upgrades;
        Assert.All(again.Upgrades, u => Assert.Equal((int)(u.Price * factor), again.PriceOf(u)));
        Assert.True(roundTag.ActiveSelf);
        Assert.Equal("Round 2", roundTag.Find("Label")!.GetComponent<ShortOrder.Engine.UI.Text>()!.Value);
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last, so a condition met by the
    /// final step still counts. Returns false when the time runs out.
    /// </summary>
    private static bool RunUntil(HeadlessGame game, Func<bool> condition, double maxSeconds)
    {
        for (var t = 0.0; t < maxSeconds; t += HeadlessGame.StepSeconds)
        {
            if (condition()) return true;
            game.Step();
        }
        return condition();
    }

    private static void AssertStaffed(HeadlessGame game, int perRole)
    {
        var workers = game.Restaurant!.GetComponentsInChildren<BaseWorker>();
        var roles = workers.GroupBy(w => w.GetType()).ToList();
        // Assert.All passes on an empty list, so a restaurant without workers has to be caught
        // here.
        Assert.NotEmpty(roles);
        Assert.All(roles, role => Assert.Equal(perRole, role.Count()));
    }
}
