/*
 * Restarts the restaurant six times while clocks are showing, then checks that each clock still
 * out belongs to something inside the new restaurant. The pool stays the same object across
 * restarts, so its size is recorded each time: clocks that were not handed back would force it to
 * grow.
 */
using kt_project_base.kt_game.Scripts.Gameplay;

namespace ShortOrder.Game.Tests.Integration;

public class RestartClocksTests
{
    [Fact]
    public void RestartingTheRestaurantLeavesNoClockInTheAirAndTheClockPoolDoesNotGrow()
    {
        using var game = new HeadlessGame(seed: 5);
        var clocks = game.World.FindAsset<WaitingDisplayPool>("Clocks")!;
        game.Run(1);
        game.MaxEveryStation();
        var sizes = new List<int>();
        for (var restart = 0; restart < 6; restart++)
        {
            // Until orders or cooking are under way, so the restaurant goes with clocks out.
            game.Run(4);
            // Gives up after 1800 steps, so a game that never shows a clock fails the next
            // assertion instead of hanging.
            for (var frame = 0; frame < 60 * 30 && !clocks.InstantiatedObjects.Any(c => c.SceneObject.ActiveSelf); frame++) game.Step();
            Assert.Contains(clocks.InstantiatedObjects, c => c.SceneObject.ActiveSelf);
            game.LevelSpawner.SpawnCurrentLevel();
            game.Step(2);
            foreach (var clock in clocks.InstantiatedObjects)
            {
                // Inactive clocks are waiting in the pool and need no owner.
                if (!clock.SceneObject.ActiveSelf) continue;
                Assert.True(clock.Owner != null && clock.Owner.IsAlive() && clock.Owner.Transform.IsChildOf(game.Restaurant!.Transform),
                    $"a clock of '{clock.Owner?.Name}' is out after the restart");
            }
            sizes.Add(clocks.InstantiatedObjects.Count);
        }
        // One extension beyond the first size is allowed: from 10 clocks with an ExtendAmount of
        // 5, 15 passes and 16 fails.
        Assert.True(sizes[^1] <= sizes[0] + clocks.ExtendAmount, "the clock pool grew with restarts: " + string.Join(", ", sizes));
    }
}
