using BenchmarkDotNet.Attributes;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace ShortOrder.Bench;

/// <summary>One save of the whole file: what every coin credit and purchase costs.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private World _world = null!;
    private StorageSystem _storage = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        _folder = Directory.CreateTempSubdirectory("so-bench-").FullName;
        _world.Application.PersistentDataPath = _folder;
        _storage = new StorageSystem { Name = "Storage" };
        var variables = new List<Variable>();
        for (var i = 0; i < 24; i++)
        {
            var v = new IntVariable { Name = "Var" + i, defaultValue = i };
            v.SetValEventless(i * 1000);
            variables.Add(v);
        }
        var data = _storage.GameData;
        SerializedFields.Find(typeof(StoredGameData), "_dataVariables")!.SetValue(data, variables);
        _world.LoadAssets(variables);
        _world.LoadAsset(_storage);
        using (_world.Enter()) _storage.Load();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveWholeFile()
    {
        using (_world.Enter()) _storage.Save();
    }

    /// <summary>The text alone, without touching the disk.</summary>
    [Benchmark]
    public string BuildSaveText()
    {
        using (_world.Enter()) return _storage.GameData.Save();
    }
}
