using BenchmarkDotNet.Attributes;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>
/// One save of the real game's file, as every coin credit and purchase makes it: what it costs
/// the game thread. The coins change before each save, as they do in play. MemoryDiagnoser counts
/// every thread; the game thread's own bytes per save are printed by the setup.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessGame _game = null!;
    private StorageSystem _storage = null!;
    private DoubleVariable _coins = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.Step();
        _storage = _game.World.FindAsset<StorageSystem>("StorageSystem")!;
        _coins = _game.Coins;
        // The log keeps lines for tests; a bench run has no reader for them.
        _game.World.Console.Clear();
        using var scope = _game.World.Enter();
        for (var i = 0; i < 1000; i++) SaveWholeFile();
        const int saves = 10000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < saves; i++) SaveWholeFile();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)saves;
        Console.WriteLine($"// game thread: {bytes:0.0} bytes a save");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void SaveWholeFile()
    {
        using (_game.World.Enter())
        {
            _coins.SetValEventless(++_n);
            _storage.Save();
        }
    }

    /// <summary>The text alone, without touching the disk.</summary>
    [Benchmark]
    public string BuildSaveText()
    {
        using (_game.World.Enter())
        {
            _coins.SetValEventless(++_n);
            return _storage.GameData.Save();
        }
    }
}
