using System.Reflection;
using BenchmarkDotNet.Attributes;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>
/// The save text of the real game with many more saved variables than it lists: 1,029 and 10,029
/// take about ten times apart when a save is linear in its variables. One variable changes
/// before each save, as the coins do in play.
/// </summary>
[MemoryDiagnoser]
public class SaveSizeBenchmarks
{
    private HeadlessGame _game = null!;
    private StorageSystem _storage = null!;
    private DoubleVariable _coins = null!;
    private int _n;

    [Params(1029, 10029)]
    public int Variables { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.Step();
        _storage = _game.World.FindAsset<StorageSystem>("StorageSystem")!;
        _coins = _game.Coins;
        var field = typeof(StoredGameData).GetField("_dataVariables", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var listed = (List<Variable>)field.GetValue(_storage.GameData)!;
        for (var i = listed.Count; i < Variables; i++)
        {
            var extra = new IntVariable { Name = "Extra" + i, defaultValue = 0 };
            extra.SetValEventless(i);
            listed.Add(extra);
        }
        using (_game.World.Enter()) _storage.GameData.Save();
        _game.World.Console.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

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
