using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>Finishing a restaurant and pressing level-up on the real content: the next one opens, and the list wraps.</summary>
public class LevelCycleTests
{
    private static readonly string[] Restaurants = ["Restaurant_Diner", "Restaurant_Kitchen", "Restaurant_Drive"];

    [Fact]
    public void EveryStationAtItsMaximumThenLevelUpBringsTheNextRestaurantWithItsCountsAndTheFirstAfterTheLast()
    {
        using var game = new HeadlessGame();
        var clocks = game.World.FindAsset<WaitingDisplayPool>("Clocks")!;
        game.Run(40);

        for (var step = 1; step <= Restaurants.Length; step++)
        {
            Assert.False(game.Preparators.AllPreparatorsMaxLevel());
            game.MaxEveryStation();
            Assert.True(game.Preparators.AllPreparatorsMaxLevel());
            // The shop raised the counts meanwhile; the next restaurant starts from its own minimums.
            game.CustomerCount.Value += 1;
            game.WorkerCount.Value += 1;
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

        // Station levels are kept, so the first restaurant comes back already finished.
        Assert.True(game.Preparators.AllPreparatorsMaxLevel());
    }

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
        Assert.NotEmpty(roles);
        Assert.All(roles, role => Assert.Equal(perRole, role.Count()));
    }
}
