using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using KT.Systems.Utility;

namespace ShortOrder.Game;

/// <summary>
/// The real game without a window: the authored content in a fresh world, stepped at a fixed 60
/// frames a second, saving to a data folder of its own (a temporary one unless given). Used by the
/// headless runner, the benchmarks and the integration tests.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    private readonly bool _ownsDataFolder;
    private readonly string _contentFolder = "";
    private UI_LevelUpButton? _levelUpButton;

    /// <param name="level">The restaurant to start at (0 is the first) when the data folder holds no save.</param>
    /// <param name="log">Called with every log line, from the first one on.</param>
    public HeadlessGame(int level = 0, int seed = 1, string? dataFolder = null, Action<LogEntry>? log = null, string? contentFolder = null)
    {
        World = new World(seed);
        if (log != null) World.Console.LineWritten += log;
        _ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("short-order-").FullName;
        World.Application.PersistentDataPath = DataFolder;
        try
        {
            _contentFolder = contentFolder ?? GameLoader.FindContentFolder();
            GameLoader.Load(World, _contentFolder);
            Coins = Asset<DoubleVariable>("Coins");
            LevelCounter = Asset<IntVariable>("LevelCounter");
            CustomerCount = Asset<IntVariable>("CustomerCount");
            WorkerCount = Asset<IntVariable>("WorkerCount");
            WalkSpeed = Asset<IntVariable>("WalkSpeed");
            Levels = Asset<LevelsHandler>("Levels");
            LevelSpawner = Asset<LevelSpawner>("LevelSpawner");
            Preparators = Asset<PreparatorsHandler>("Preparators");
            Customers = Asset<CustomersHandler>("Customers");
            LevelDone = Asset<SimpleEvent>("LevelDone");
            Storage = World.FindAsset<StorageSystem>("StorageSystem");
            StartAt(level);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public World World { get; }

    public string DataFolder { get; }

    // Null when the content has no storage system.
    public StorageSystem? Storage { get; }

    public DoubleVariable Coins { get; }

    public IntVariable LevelCounter { get; }

    public IntVariable CustomerCount { get; }

    public IntVariable WorkerCount { get; }

    public IntVariable WalkSpeed { get; }

    public LevelsHandler Levels { get; }

    public LevelSpawner LevelSpawner { get; }

    public PreparatorsHandler Preparators { get; }

    public CustomersHandler Customers { get; }

    public SimpleEvent LevelDone { get; }

    /// <summary>The restaurant now in the scene; none before the first frame.</summary>
    public SceneObject? Restaurant => LevelSpawner.CurrentLevelInstance;

    public double TimeSeconds => World.Time.TimeSeconds;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(StepSeconds);
    }

    public void Run(double seconds) => Step((int)Math.Round(seconds / StepSeconds));

    /// <summary>What the level-up button does: the counter goes up, level done is raised, the next restaurant is built.</summary>
    public void AdvanceLevel()
    {
        using var scope = World.Enter();
        LevelUpButton().OnButtonClick();
    }

    /// <summary>Every station of the current restaurant, levelled up with the coins it costs until it can go no higher.</summary>
    public void MaxEveryStation()
    {
        using var scope = World.Enter();
        var stations = Preparators.Items;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            while (station != null && station.IsAlive() && station.NextUpgrade() != null)
            {
                Coins.Value += station.Price;
                station.LevelUp();
            }
        }
    }

    /// <summary>Every upgrade of the current restaurant's shop, bought with the coins it costs.</summary>
    public void BuyWholeShop()
    {
        using var scope = World.Enter();
        var shop = Levels.CurrentLevel?.Upgrades;
        if (shop == null) return;
        foreach (var upgrade in shop.Upgrades)
        {
            Coins.Value += shop.PriceOf(upgrade);
            shop.Purchase(upgrade);
        }
    }

    public void Quit() => World.ApplicationQuit();

    public void Dispose()
    {
        // Saves are written in the background: the last one is on disk before the folder goes.
        Storage?.Flush();
        if (!_ownsDataFolder) return;
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // Like a player who has just reached the restaurant: the counter on it and its starting counts,
    // without a save event. A save in the data folder replaces all of it at start-up.
    private void StartAt(int level)
    {
        if (level < 0) throw new ArgumentOutOfRangeException(nameof(level), level, "the first restaurant is 0");
        if (level == 0) return;
        LevelCounter.SetValEventless(level);
        var current = Levels.CurrentLevel;
        if (current == null) return;
        CustomerCount.defaultValue = current.MinCustomers;
        CustomerCount.SetValEventless(current.MinCustomers);
        WorkerCount.defaultValue = current.MinWorkers;
        WorkerCount.SetValEventless(current.MinWorkers);
    }

    private UI_LevelUpButton LevelUpButton()
    {
        if (_levelUpButton != null) return _levelUpButton;
        var button = World.CreateObject("HeadlessLevelUpButton").AddComponent<UI_LevelUpButton>();
        Set(button, "_currentLevel", LevelCounter);
        Set(button, "_levelSpawner", LevelSpawner);
        Set(button, "_levelDone_Event", LevelDone);
        return _levelUpButton = button;
    }

    private static void Set(object target, string field, object value) =>
        (SerializedFields.Find(target.GetType(), field) ?? throw new MissingFieldException(target.GetType().Name, field)).SetValue(target, value);

    // The runner finds these by name; content without one is as broken as content that does not parse.
    private T Asset<T>(string name) where T : DataAsset =>
        World.FindAsset<T>(name) ?? throw new ContentException(new[]
        {
            new ContentError(_contentFolder.Replace('\\', '/'), "$.assets", $"expected a {typeof(T).Name} named '{name}': the headless game looks it up by that name"),
        });
}
