using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>One frame of a restaurant of the real content in steady play: customers coming and going, dishes paid, saves written.</summary>
[MemoryDiagnoser]
public class RestaurantStepBenchmarks
{
    private HeadlessGame _game = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level);
        _game.Run(180);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Step() => _game.Step();
}

/// <summary>One frame with nothing to do: no customers, the workers resting. It should allocate nothing.</summary>
[MemoryDiagnoser]
public class IdleStepBenchmarks
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.CustomerCount.Value = 0;
        _game.Run(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Step() => _game.Step();
}

/// <summary>One frame of a crowded restaurant: 200 customers and 100 workers (per role at the kitchen pass).</summary>
[MemoryDiagnoser]
public class CrowdedStepBenchmarks
{
    private HeadlessGame _game = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level);
        _game.Step();
        _game.CustomerCount.Value = 200;
        _game.WorkerCount.Value = 100;
        // Customers come one per spawn delay; run until the restaurant is full and busy.
        for (var i = 0; i < 20 && _game.Customers.Items.Count < 200; i++) _game.Run(60);
        _game.Run(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Step() => _game.Step();
}

/// <summary>An hour of game time at 60 steps a second, from a fresh start of the first restaurant.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class LongRunBenchmarks
{
    private HeadlessGame _game = null!;

    [IterationSetup]
    public void Setup() => _game = new HeadlessGame();

    [IterationCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void OneHour() => _game.Run(3600);
}

/// <summary>From nothing to the first restaurant standing: the content loaded and the first frame run.</summary>
[MemoryDiagnoser]
public class StartUpBenchmarks
{
    [Benchmark]
    public void LoadAndBuildTheFirstRestaurant()
    {
        using var game = new HeadlessGame();
        game.Step();
    }
}
