using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ShortOrder.Game;
using ShortOrder.Game.Away;

namespace ShortOrder.Bench;

/// <summary>
/// Eight hours away worked out with the authored settings, from building the side worlds to the
/// result: each restaurant as a new player finds it and with every station at the top and the
/// whole shop bought; and a day, the longest cap stars can buy.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AwayBenchmarks
{
    private HeadlessGame _game = null!;
    private AwayState _state = null!;
    private AwayPlaySettings _settings = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool Upgraded { get; set; }

    [Params(8, 24)]
    public int Hours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level);
        _game.Step(30);
        if (Upgraded)
        {
            _game.MaxEveryStation();
            _game.BuyWholeShop();
        }
        var storage = _game.World.FindAsset<StorageSystem>("StorageSystem")!;
        _state = AwayState.Capture(_game.World, storage.GameData.DataVariables, _game.Coins);
        _settings = _game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")!.PlaySettings;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public double TimeAway() => AwayPlay.Begin(_state, Hours * 3600, _settings).Result().Coins;
}
