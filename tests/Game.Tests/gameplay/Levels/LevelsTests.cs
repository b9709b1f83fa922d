/*
 * Exercises level choice and level changes: which level a counter selects, how rewards scale by
 * round, and what a respawn does to the old restaurant, counts and coins. The first tests only
 * read the levels handler, over three empty templates. The later ones run the spawner, which
 * instantiates the current level, publishes its transform and, through Initialize, raises the
 * started event. Build is never called here, because the spawner makes the instances.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT;
using KT.Systems.Core.Events;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Levels;

public class LevelsTests
{
    private readonly Restaurant _r = new(seed: 37);
    private readonly SimpleEvent _levelStarted;
    private readonly TransformReference _levelRoot;
    private readonly LevelSpawner _spawner;

    public LevelsTests()
    {
        // The spawner's event and transform reference are loaded before the spawner that refers to
        // them.
        _levelStarted = _r.Load(new SimpleEvent { Name = "LevelStarted" });
        _levelRoot = _r.Load(new TransformReference { Name = "LevelRoot" });
        _spawner = _r.Load(new LevelSpawner { Name = "LevelSpawner" }
            .Set("_levelsHandler", _r.Levels)
            .Set("_levelStarted_Event", _levelStarted)
            .Set("_currentLevelTransform", _levelRoot));
    }

    private void ThreeLevels()
    {
        for (var i = 0; i < 3; i++) _r.Levels.levels.Add(new Level("Level" + i, _r.World.CreateTemplate("Restaurant" + i)));
    }

    /// <summary>
    /// With three levels the index is the counter modulo 3, and it wraps for negatives as well: 4
    /// gives 1, and -1 gives 2, followed by level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(-1, 2, 0)]
    public void TheCounterPicksALevelRoundTheList(int counter, int current, int next)
    {
        ThreeLevels();
        _r.LevelCounter.Value = counter;

        Assert.Same(_r.Levels.levels[current], _r.Levels.CurrentLevel);
        Assert.Equal(current, _r.Levels.CurrentLevelIndex);
        Assert.Same(_r.Levels.levels[next], _r.Levels.NextLevel);
    }

    /// <summary>
    /// The round is the number of full passes through three levels, and the amount is multiplied by
    /// the factor once per round: counter 7 is round 2, so 15 * 8 * 8 = 960. Fractions are dropped,
    /// as 15 * 1.5 = 22.5 gives 22, and a negative counter stays in round 0.
    /// </summary>
    [Theory]
    [InlineData(2, 8f, 15, 0, 15)]
    [InlineData(3, 8f, 15, 1, 120)]
    [InlineData(7, 8f, 15, 2, 960)]
    [InlineData(4, 1.5f, 15, 1, 22)]
    [InlineData(3, 1f, 15, 1, 15)]
    [InlineData(-1, 8f, 15, 0, 15)]
    // Past the int range, and on for a hundred rounds, without stopping.
    [InlineData(60, 8f, 15, 20, 17_293_822_569_102_704_640d)]
    [InlineData(300, 8f, 15, 100, 3.055553964501729e+91)]
    public void EachWrapOfTheListIsARoundThatScalesRewardsAndPricesByTheFactor(int counter, float factor, int authored, int round, double scaled)
    {
        ThreeLevels();
        _r.Levels.Set("_roundFactor", factor);
        _r.LevelCounter.Value = counter;

        Assert.Equal(round, _r.Levels.Round);
        // Exact equality works for the huge values because 15 times a power of 8 is represented
        // exactly in a double.
        Assert.Equal(scaled, _r.Levels.ForRound(authored));
    }

    [Fact]
    public void TheDebugLevelOverridesTheCurrentLevelOnly()
    {
        ThreeLevels();
        _r.Levels.DebugLevel = 2;

        Assert.Equal(2, _r.Levels.CurrentLevelIndex);
        Assert.Same(_r.Levels.levels[2], _r.Levels.CurrentLevel);
        // The counter is still 0, so the next level is 1, not the one after the debug level.
        Assert.Same(_r.Levels.levels[1], _r.Levels.NextLevel);
    }

    [Fact]
    public void InitializeSpawnsTheRestaurantBeforeReporting()
    {
        ThreeLevels();
        var started = 0;
        _levelStarted.Subscribe(() => started++);
        var referenceNotified = 0;
        _levelRoot.onValueChanged += () => referenceNotified++;

        _spawner.Initialize();

        Assert.True(_spawner.IsInitialized());
        Assert.Equal(1, started);
        Assert.Equal("Restaurant0", _levelRoot.thisReference!.Name);
        Assert.Same(_spawner.CurrentLevelInstance!.Transform, _levelRoot.thisReference);
        // The reference already points at the new restaurant, but its change event stays silent;
        // listeners have to rely on the started event.
        Assert.Equal(0, referenceNotified);
    }

    [Fact]
    public void SpawningAgainLeavesExactlyOneRestaurantAndTheOldOneGoesFirst()
    {
        _r.Levels.levels.Add(new Level("Diner", _r.Finish()));
        // Added to the level's own template, so each restaurant spawned from it counts its rivals
        // as it wakes.
        _r.Template.AddComponent<Probe>();
        _spawner.SpawnCurrentLevel();
        var first = _spawner.CurrentLevelInstance!;

        // From inside a frame, where an ordinary destroy would wait for the frame's end.
        _r.World.Scheduler.CallDelayed(0f, _spawner.SpawnCurrentLevel);
        _r.Step();

        Assert.False(first.IsAlive());
        // Zero means the old restaurant was already gone when the new one woke; the probe's
        // starting -1 would show that Awake never ran.
        Assert.Equal(0, _spawner.CurrentLevelInstance!.GetComponent<Probe>()!.OthersWhenCreated);
        Assert.Single(_r.World.Roots, t => t.Name == "Restaurant");
    }

    [Fact]
    public void LevelDoneResetsTheCountsToTheNewLevelAndTheNewRestaurantSpawnsThem()
    {
        _r.AddRecipe("Burger");
        // Four points, so that all three customers of the second level can have one.
        for (var i = 0; i < 4; i++) _r.AddServingPoint(new Vector3(i * 2f, 0f, 5f));
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        _r.AddCustomerSpawner(timeDelay: 0.5f, count: 1, new Vector3(-8f, 0f, 0f));
        _r.AddWorkerSpawner<DefaultWorker>(timeDelay: 0.5f, count: 1, new Vector3(0f, 0f, 8f));
        var template = _r.Finish();
        _r.Levels.levels.Add(new Level("Diner", template, minCustomers: 1, minWorkers: 1));
        // Both levels use the same template, so the differences seen later come from the minimum
        // counts alone.
        _r.Levels.levels.Add(new Level("Grill", template, minCustomers: 3, minWorkers: 2));
        _spawner.Initialize();
        _r.Run(3);
        _r.CustomerCount.Value = 4;
        _r.WorkerCount.Value = 4;
        // Shorter than the spawners' 0.5 s delay, so the level changes before the raised counts of
        // 4 can be filled.
        _r.Run(0.2);

        // What the level-up button does: raise the counter, announce level done, spawn the next.
        _r.LevelCounter.Value++;
        _r.LevelDone.Invoke();
        _spawner.SpawnCurrentLevel();

        Assert.Equal((3, 3), (_r.CustomerCount.Value, _r.CustomerCount.defaultValue));
        Assert.Equal((2, 2), (_r.WorkerCount.Value, _r.WorkerCount.defaultValue));
        // Checked without a step in between: the old restaurant's customers and workers leave the
        // lists during the spawn call itself.
        Assert.Empty(_r.Customers.Items);
        Assert.Empty(_r.Workers.Items);
        // Still under the first 0.5 s delay, so a worker here would have come from the old
        // restaurant's timer.
        _r.Run(0.45);
        Assert.Empty(_r.Workers.Items);
        // Now 1.65 s in, enough for three spawns at 0.5 s intervals.
        _r.Run(1.2);
        Assert.Equal(2, _r.Workers.Items.Count);
        Assert.Equal(3, _r.Customers.Items.Count);
        Assert.All(_r.Customers.Items, c => Assert.True(c.IsAlive()));
    }

    [Fact]
    public void ARestartKeepsTheCountsAndTheCounter()
    {
        _r.AddRecipe("Burger");
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 10f), 0);
        _r.AddWorkerSpawner<DefaultWorker>(timeDelay: 0.5f, count: 1, Vector3.Zero);
        _r.Levels.levels.Add(new Level("Diner", _r.Finish(), minWorkers: 1));
        _spawner.Initialize();
        _r.WorkerCount.Value = 3;
        _r.Coins.Value = 50;
        _r.Run(2);

        // Neither the counter nor LevelDone is touched, which is what sets a restart apart from
        // moving on; the count stays 3 although the level's minimum is 1.
        _spawner.SpawnCurrentLevel();
        _r.Run(2);

        Assert.Equal(3, _r.WorkerCount.Value);
        Assert.Equal(50, _r.Coins.Value);
        // Three and not six: the first restaurant's workers left the list, and the new spawner had
        // time for three at 0.5 s each.
        Assert.Equal(3, _r.Workers.Items.Count);
        Assert.All(_r.Workers.Items, w => Assert.True(w.IsAlive()));
    }

    /// <summary>
    /// Counts the other live restaurants among the world's roots at the moment its own wakes, which
    /// is the only time the order of removal and creation can be seen.
    /// </summary>
    private sealed class Probe : Component
    {
        public int OthersWhenCreated { get; set; } = -1;

        protected override void Awake() =>
            OthersWhenCreated = World.Roots.Count(t => t.Name == "Restaurant" && t.SceneObject != SceneObject && t.SceneObject.IsAlive());
    }
}
