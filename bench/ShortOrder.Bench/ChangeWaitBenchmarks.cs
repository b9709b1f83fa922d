using BenchmarkDotNet.Attributes;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>
/// One frame of a kitchen with far more workers than work, so most of them wait for a change:
/// with the waits bounded (each idle worker looks again at least every second) and unbounded.
/// The difference is what the bound costs.
/// </summary>
[MemoryDiagnoser]
public class ChangeWaitBenchmarks
{
    private HeadlessGame _game = null!;

    [Params(1.0, double.PositiveInfinity)]
    public double LookAgainSeconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(1);
        _game.World.Changes.LookAgainSeconds = LookAgainSeconds;
        _game.Step();
        _game.CustomerCount.Value = 20;
        _game.WorkerCount.Value = 100;
        _game.Run(180);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Step() => _game.Step();
}
