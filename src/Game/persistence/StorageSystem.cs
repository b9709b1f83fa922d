using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Game.Persistence;

// Restores the saved variables from the save file at start-up and writes them all back whenever
// one of its save events is raised. The text is built on the game thread and written on a pool
// thread; quitting waits for the last write.
public class StorageSystem : KtSystem, IContentCheck
{
    // Far above any real save; a bigger file is read only this far.
    internal const int MaxReadBytes = 4 * 1024 * 1024;

    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    [Serialized] private StoredGameData _gameData = new();
    [Serialized] public List<SimpleEvent> onSaveEvents = new();
    [Serialized] public string fileName = "data.pv";
    // Raised when the game is about to end: every save handed over is written before it goes on.
    [Serialized] private List<SimpleEvent> _flushEvents = new();
    // Shown on screen when progress cannot be saved, and why; empty otherwise.
    [Serialized] private StringVariable? _saveProblem;
    // Stamped with the moment of every save, so the next start knows how long the game was away.
    [Serialized] private StringVariable? _savedAtUtc;

    private DateTimeOffset? _heldStamp;

    private readonly KTUtility_PersistentStorage _storageUtility = new();
    private readonly SaveFileWriter _writer = new();
    private readonly List<string> _writeErrors = new();

    // Saving waits until the file has been read: a save before that, or one raised by a
    // variable's notification while later variables are still unrestored, would write values
    // that are not the player's. Such a save is made once the restore has finished.
    private bool _loaded;
    private bool _loading;
    private bool _savePending;
    private string? _target;

    public StoredGameData GameData => _gameData;

    // Why nothing is saved, or null while saving works: a save that exists but cannot be read is
    // the player's progress, so it is never written over.
    public string? SaveBlockedReason { get; private set; }

    // The file the saves go to, behind any links; null until the file has been looked at.
    public string? SavePath => _target;

    /// <summary>True when the last load found no save and no backup: a new player.</summary>
    public bool StartedWithoutSave { get; private set; }

    // Completed writes of the save file.
    public long WritesCompleted => _writer.Written;

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var saveEvent in onSaveEvents) saveEvent?.Subscribe(Save);
        foreach (var flushEvent in _flushEvents) flushEvent?.Subscribe(Flush);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var saveEvent in onSaveEvents) saveEvent?.Unsubscribe(Save);
        foreach (var flushEvent in _flushEvents) flushEvent?.Unsubscribe(Flush);
        Flush();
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
        ReportWriteErrors();
        if (SaveBlockedReason != null || _target == null) return;
        var stamp = _heldStamp ?? (World.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow();
        _savedAtUtc?.SetValEventless(stamp.UtcDateTime.ToString(TimeAwaySystem.StampFormat, System.Globalization.CultureInfo.InvariantCulture));
        _writer.Submit(_gameData.BuildText(), _target, fileName);
    }

    /// <summary>
    /// Saves carry this moment instead of their own until <see cref="ReleaseStamp"/>: time away not
    /// yet credited stays counted from where it began if the game closes meanwhile.
    /// </summary>
    public void HoldStamp(DateTimeOffset at) => _heldStamp = at;

    public void ReleaseStamp() => _heldStamp = null;

    // Blocks until every save handed over is on disk, then logs any write that failed.
    public void Flush()
    {
        if (!_writer.Flush(FlushTimeout)) Log.Error("Saving \"" + fileName + "\" did not finish in time");
        ReportWriteErrors();
    }

    // Every saved number declares its range, and what content gives it lies inside.
    public void CheckContent(ContentCheck check) => _gameData.CheckContent(check, "_gameData");

    // Not the system reset: puts every saved variable back to its default.
    public new void Reset() => _gameData.Reset();

    private void ReportWriteErrors()
    {
        _writer.TakeErrors(_writeErrors);
        if (_writeErrors.Count == 0) return;
        foreach (var error in _writeErrors) Log.Error(error);
        _writeErrors.Clear();
    }

    private void Restore()
    {
        StartedWithoutSave = false;
        if (!PersistentFiles.TryResolve(fileName, out var path))
        {
            Block("its name is refused");
            return;
        }
        var state = FileProbe.Probe(path, out var reason);
        _target = state == FileState.Unreadable ? path : FileProbe.FinalTarget(path);
        RemoveStaleTemporaries(_target);
        var backupPath = _target + ".bak";
        byte[]? Backup() => ReadIfRegular(backupPath, Path.GetFileName(backupPath));

        if (state == FileState.Missing)
        {
            Log.Message("File does not exist");
            // A save that vanished (deleted by hand, or a crash of a file system) still has its backup.
            var backup = Backup();
            StartedWithoutSave = backup == null;
            if (backup == null) return;
            Log.Warning("Restoring the backup \"" + Path.GetFileName(backupPath) + "\" of the missing save");
            _gameData.Load(ReadOnlySpan<byte>.Empty, () => backup);
            return;
        }
        byte[]? bytes = null;
        var cut = false;
        if (state == FileState.Regular)
        {
            bytes = _storageUtility.ReadFileStart(fileName, MaxReadBytes, out cut, out var readError);
            if (bytes == null) reason = readError ?? "it cannot be read";
        }
        if (bytes == null)
        {
            Block("\"" + fileName + "\" cannot be read: " + reason);
            var backup = Backup();
            if (backup != null)
            {
                Log.Warning("Restoring the backup \"" + Path.GetFileName(backupPath) + "\" of the save that cannot be read");
                _gameData.Load(ReadOnlySpan<byte>.Empty, () => backup);
            }
            return;
        }
        if (cut)
        {
            Log.Warning("\"" + fileName + "\" is larger than " + MaxReadBytes + " bytes; only its start is read");
        }
        var result = _gameData.Load(bytes, Backup);
        if (result == SaveFileReadResult.Complete && !cut)
        {
            _writer.SetPrevious(bytes);
        }
        else if (bytes.Length > 0)
        {
            KeepDamagedCopy(bytes);
        }
    }

    // Null, with a log line when it is there but unusable, unless the path is a regular file that reads.
    private static byte[]? ReadIfRegular(string path, string shownName)
    {
        var state = FileProbe.Probe(path, out var reason);
        if (state == FileState.Missing) return null;
        if (state == FileState.Unreadable)
        {
            Log.Warning("The backup \"" + shownName + "\" cannot be read: " + reason);
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[Math.Min(stream.Length, MaxReadBytes)];
            stream.ReadExactly(buffer);
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The backup \"" + shownName + "\" cannot be read: " + e.Message);
            return null;
        }
    }

    private void Block(string why)
    {
        SaveBlockedReason = why;
        Log.Error("Progress will not be saved: " + why + ". The file is left as it is.");
        if (_saveProblem != null) _saveProblem.Value = "Progress cannot be saved: " + why + ".";
    }

    // The next save replaces the file, so a copy of what could not be read in full is kept aside.
    private void KeepDamagedCopy(byte[] bytes)
    {
        var copy = fileName + ".damaged";
        if (!PersistentFiles.TryResolve(copy, out var target)) return;
        try
        {
            if (FileProbe.Probe(target, out _) == FileState.Unreadable) return;
            File.WriteAllBytes(target, bytes);
            Log.Warning("Kept a copy of the damaged save as \"" + copy + "\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep a copy of the damaged save: " + e.Message);
        }
    }

    // A save cut short by a crash leaves its temporary files ("<name>.<random>.tmp") beside the save.
    private static void RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            if (!Directory.Exists(folder)) return;
            var name = Path.GetFileName(path);
            // Also the backup's ("<name>.bak.<random>.tmp").
            foreach (var stale in Directory.EnumerateFiles(folder, name + ".*.tmp")) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove a stale temporary save file: " + e.Message);
        }
    }
}
