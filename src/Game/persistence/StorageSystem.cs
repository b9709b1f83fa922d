using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Game.Persistence;

// Restores the saved variables from the save file at start-up and writes them all back whenever
// one of its save events is raised.
public class StorageSystem : KtSystem
{
    // Far above any real save; a bigger file is read only this far.
    internal const int MaxReadBytes = 4 * 1024 * 1024;

    [Serialized] private StoredGameData _gameData = new();
    [Serialized] public List<SimpleEvent> onSaveEvents = new();
    [Serialized] public string fileName = "data.pv";
    // Stamped with the moment of every save, so the next start knows how long the game was away.
    [Serialized] private StringVariable? _savedAtUtc;

    private readonly KTUtility_PersistentStorage _storageUtility = new();

    // Saving waits until the file has been read: a save before that, or one raised by a
    // variable's notification while later variables are still unrestored, would write values
    // that are not the player's. Such a save is made once the restore has finished.
    private bool _loaded;
    private bool _loading;
    private bool _savePending;

    public StoredGameData GameData => _gameData;

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var saveEvent in onSaveEvents) saveEvent?.Subscribe(Save);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var saveEvent in onSaveEvents) saveEvent?.Unsubscribe(Save);
    }

    public override void Initialize()
    {
        base.Initialize();
        Load();
        ReportInitialized();
    }

    public void Load()
    {
        _loading = true;
        try
        {
            Restore();
        }
        finally
        {
            _loading = false;
            _loaded = true;
        }
        if (_savePending)
        {
            _savePending = false;
            Save();
        }
        ReportInitialized();
    }

    public void Save()
    {
        if (_loading || !_loaded)
        {
            _savePending = true;
            return;
        }
        var now = (World.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow();
        _savedAtUtc?.SetValEventless(now.UtcDateTime.ToString(TimeAwaySystem.StampFormat, System.Globalization.CultureInfo.InvariantCulture));
        // A failed write is logged by the storage utility, and the game goes on.
        _storageUtility.WriteFile(fileName, _gameData.Save());
    }

    // Not the system reset: puts every saved variable back to its default.
    public new void Reset() => _gameData.Reset();

    private void Restore()
    {
        RemoveStaleTemporaries();
        if (!_storageUtility.FileExists(fileName))
        {
            Log.Message("File does not exist");
            return;
        }
        var bytes = _storageUtility.ReadFileStart(fileName, MaxReadBytes, out var cut);
        if (bytes == null)
        {
            World.Console.Info("No data found. Data system continues");
            return;
        }
        if (cut)
        {
            Log.Warning("\"" + fileName + "\" is larger than " + MaxReadBytes + " bytes; only its start is read");
        }
        var result = _gameData.Load(bytes);
        if (result != SaveFileReadResult.Complete && bytes.Length > 0) KeepDamagedCopy();
    }

    // The next save replaces the file, so a copy of what could not be read in full is kept aside.
    private void KeepDamagedCopy()
    {
        var copy = fileName + ".damaged";
        if (!PersistentFiles.TryResolve(fileName, out var source) || !PersistentFiles.TryResolve(copy, out var target)) return;
        try
        {
            File.Copy(source, target, overwrite: true);
            Log.Warning("Kept a copy of the damaged save as \"" + copy + "\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep a copy of the damaged save: " + e.Message);
        }
    }

    // A save cut short by a crash leaves its temporary file ("<name>.<random>.tmp") beside the save.
    private void RemoveStaleTemporaries()
    {
        if (!PersistentFiles.TryResolve(fileName, out var path)) return;
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp"))
            {
                File.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove a stale temporary save file: " + e.Message);
        }
    }
}
