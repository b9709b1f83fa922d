/*
 * Gives the save tests a storage system, a save event and helpers to write and read the save file.
 * A test adds its variables, calls Load to put them into the world with the storage, and then
 * initializes the storage itself. The reading helpers flush first, and the console helpers filter
 * the world's log by severity.
 */
using kt_reef_dash.Scripts.Systems.UpgradeSystem;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

// A storage system over a temporary data folder, with the variables a test asks for.
internal sealed class SaveRig : IDisposable
{
    private readonly DataFolderFixture _fixture = new();
    /// <summary>
    /// The storage's game data is given this same list, so variables added after construction are
    /// still among those it saves.
    /// </summary>
    private readonly List<Variable> _variables = new();

    public SaveRig()
    {
        SaveEvent = new SimpleEvent { Name = "Save" };
        Storage = new StorageSystem { Name = "StorageSystem" };
        Storage.onSaveEvents.Add(SaveEvent);
        VariableTests.SetField(Storage.GameData, "_dataVariables", _variables);
    }

    public World World => _fixture.World;

    public StorageSystem Storage { get; }

    /// <summary>
    /// Registered with the storage as a save trigger, so a test can save by invoking it.
    /// </summary>
    public SimpleEvent SaveEvent { get; }

    public string SavePath => _fixture.PathOf("data.pv");

    public string Folder => _fixture.Folder;

    public T Add<T>(T variable) where T : Variable
    {
        _variables.Add(variable);
        return variable;
    }

    /// <summary>
    /// Sets the value apart from the default and without raising a change event.
    /// </summary>
    public IntVariable Int(string name, int defaultValue, int value)
    {
        var variable = Add(new IntVariable { Name = name, defaultValue = defaultValue });
        variable.SetValEventless(value);
        return variable;
    }

    /// <summary>
    /// Prices 5 and 8 give level 0 with value 0 and price 5, and level 1 with value 10 and price 8.
    /// </summary>
    public static IntUpgradeSystem Upgrade(string name, DoubleVariable wallet, params int[] prices)
    {
        var levels = new UpgradeLevel<int>[prices.Length];
        for (var i = 0; i < prices.Length; i++) levels[i] = new UpgradeLevel<int> { value = i * 10, price = prices[i] };
        var upgrade = new IntUpgradeSystem { Name = name };
        VariableTests.SetField(upgrade, "_upgradeValues", levels);
        VariableTests.SetField(upgrade, "_currencyVariable", wallet);
        return upgrade;
    }

    // Loads the storage system and the given assets with everything the test added.
    public void Load(params DataAsset[] more)
    {
        var assets = new List<DataAsset> { SaveEvent };
        foreach (var variable in _variables)
        {
            // A variable that was added twice is loaded once.
            if (!assets.Contains(variable)) assets.Add(variable);
        }
        assets.AddRange(more);
        assets.Add(Storage);
        World.LoadAssets(assets);
    }

    public void WriteSave(string text)
    {
        // Does nothing when the folder exists; without it the write would fail in a folder not yet
        // made.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(SavePath, text);
    }

    // Saves are written in the background: wait for them before looking at the file.
    public string ReadSave()
    {
        Storage.Flush();
        return File.ReadAllText(SavePath);
    }

    // The file's members as text, without the check member at its end.
    public string ReadSaveMembers() => WithoutCheck(ReadSave());

    /// <summary>
    /// Cuts the check only at the very end: {"A":"1","#check":"0f"} becomes {"A":"1"}. The comma is
    /// optional for a file with no other member, and text without a check is returned unchanged.
    /// </summary>
    public static string WithoutCheck(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, ",?\"#check\":\"[0-9a-f]*\"}$", "}");

    public byte[] ReadSaveBytes()
    {
        Storage.Flush();
        return File.ReadAllBytes(SavePath);
    }

    public List<string> Lines() => World.Console.Lines();

    public List<string> Warnings() =>
        World.Console.Entries().FindAll(e => e.Severity == LogSeverity.Warning).ConvertAll(e => e.Text);

    public List<string> Errors() =>
        World.Console.Entries().FindAll(e => e.Severity == LogSeverity.Error).ConvertAll(e => e.Text);

    public void Dispose() => _fixture.Dispose();
}
