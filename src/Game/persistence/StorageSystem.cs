using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Game.Backups;
using ShortOrder.Game.Persistence;

// Restores the saved variables from the save file at start-up and writes them all back whenever
// one of its save events is raised. The text is built on the game thread and written on a pool
// thread; quitting waits for the last write.
public class StorageSystem : KtSystem, IContentCheck
{
    // Far above any real save (a few kilobytes); a bigger file is refused whole rather than read
    // in part, and never written over.
    internal const long MaxReadBytes = 256L * 1024 * 1024;

    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    [Serialized] private StoredGameData _gameData = new();
    [Serialized] public List<SimpleEvent> onSaveEvents = new();
    [Serialized] public string fileName = "data.pv";
    // Raised when the game is about to end: every save handed over is written before it goes on.
    [Serialized] private List<SimpleEvent> _flushEvents = new();
    // Shown on screen when progress cannot be saved, and why; empty otherwise.
    [Serialized] private StringVariable? _saveProblem;
    // Shown on screen for a while when the save was not read back whole, saying what was done.
    [Serialized] private StringVariable? _saveNotice;
    // Stamped with the moment of every save, so the next start knows how long the game was away.
    [Serialized] private StringVariable? _savedAtUtc;
    // Generations of the save in "backups" while playing (see RollingBackups).
    [Serialized] private bool _keepGenerations;

    private DateTimeOffset? _heldStamp;

    private readonly SaveFileWriter _writer = new();
    private readonly List<string> _writeErrors = new();
    private string? _shownWriteError;
    private long _writtenWhenShown;

    // Saving waits until the file has been read: a save before that, or one raised by a
    // variable's notification while later variables are still unrestored, would write values
    // that are not the player's. Such a save is made once the restore has finished.
    private bool _loaded;
    private bool _loading;
    private bool _savePending;
    private string? _target;
    private string? _backupPath;

    public StoredGameData GameData => _gameData;

    // Why nothing is saved, or null while saving works: a save that exists but cannot be read is
    // the player's progress, so it is never written over.
    public string? SaveBlockedReason { get; private set; }

    // The file the saves go to, behind any links; null until the file has been looked at.
    public string? SavePath => _target;

    // The backup of the save, always in the data folder, even when the save is a link elsewhere.
    public string? BackupPath => _backupPath;

    /// <summary>True when the last load found no save and no backup: a new player.</summary>
    public bool StartedWithoutSave { get; private set; }

    /// <summary>What the last load could not take from the file, in one line; null when it took everything.</summary>
    public string? LastLoadProblem { get; private set; }

    /// <summary>The rolling backups, once the first save looked at them; null while they are not kept.</summary>
    public RollingBackups? Generations { get; private set; }

    // Completed writes of the save file.
    public long WritesCompleted => _writer.Written;

    /// <summary>
    /// Raised at the end of every restore, before any save is made: the restored values are all
    /// in place, and the first save after the restore has not yet stamped a new time.
    /// </summary>
    public event Action? Restored;

    private SaveLoadReport? _lastReport;

    /// <summary>Where the last load took the variable's value from.</summary>
    public SavedSource SourceOf(Variable? variable) => _lastReport?.SourceOf(variable) ?? SavedSource.None;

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
        // A save still on its way to the disk is what the file is about to hold.
        _writer.Flush(FlushTimeout);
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
        Restored?.Invoke();
        if (_savePending)
        {
            _savePending = false;
            Save();
        }
        ReportInitialized();
    }

    /// <summary>Raised as each save is built: a variable that gathers its changes in memory hands them in now.</summary>
    public Action? onSaving;

    public void Save()
    {
        if (_loading || !_loaded)
        {
            _savePending = true;
            return;
        }
        ReportWriteErrors();
        if (SaveBlockedReason != null || _target == null) return;
        var now = (World.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow();
        var stamp = _heldStamp ?? now;
        if (_savedAtUtc != null) Stamp(_savedAtUtc, stamp);
        if (_keepGenerations)
        {
            Generations ??= new RollingBackups(PersistentFiles.Folder);
            if (Generations.TakeDue(now)) _writer.RequestGeneration(Generations, now);
        }
        onSaving?.Invoke();
        _writer.Submit(_gameData.BuildText(), _target, _backupPath!, fileName);
    }

    // The stamp is to the second and most saves come in the same second as the one before:
    // a new string only when the second has moved.
    private static void Stamp(StringVariable savedAt, DateTimeOffset stamp)
    {
        Span<char> text = stackalloc char[32];
        if (!stamp.UtcDateTime.TryFormat(text, out var length, TimeAwaySystem.StampFormat, System.Globalization.CultureInfo.InvariantCulture))
        {
            savedAt.SetValEventless(stamp.UtcDateTime.ToString(TimeAwaySystem.StampFormat, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (!text[..length].SequenceEqual(savedAt.Value)) savedAt.SetValEventless(new string(text[..length]));
    }

    /// <summary>
    /// Saves carry this moment instead of their own until <see cref="ReleaseStamp"/>: time away not
    /// yet credited stays counted from where it began if the game closes meanwhile.
    /// </summary>
    public void HoldStamp(DateTimeOffset at) => _heldStamp = at;

    public void ReleaseStamp() => _heldStamp = null;

    // Blocks until every save handed over is on disk, then reports any write that failed.
    public void Flush()
    {
        if (!_writer.Flush(FlushTimeout)) Log.Error("Saving \"" + fileName + "\" did not finish in time");
        ReportWriteErrors();
    }

    // Every saved number declares its range, and what content gives it lies inside.
    public void CheckContent(ContentCheck check) => _gameData.CheckContent(check, "_gameData");

    // Not the system reset: puts every saved variable back to its default.
    public new void Reset() => _gameData.Reset();

    // A failing write is logged and shown once, not once per save, until a write succeeds again.
    private void ReportWriteErrors()
    {
        _writer.TakeErrors(_writeErrors);
        if (_writeErrors.Count == 0)
        {
            if (_shownWriteError != null && _writer.Written > _writtenWhenShown)
            {
                Log.Message("Saving works again");
                _shownWriteError = null;
                if (_saveProblem != null && SaveBlockedReason == null) _saveProblem.Value = "";
            }
            return;
        }
        foreach (var error in _writeErrors)
        {
            if (error == _shownWriteError) continue;
            _shownWriteError = error;
            _writtenWhenShown = _writer.Written;
            Log.Error(error);
            if (_saveProblem != null) _saveProblem.Value = "Progress is not being saved: " + error + ".";
        }
        _writeErrors.Clear();
    }

    private void Restore()
    {
        StartedWithoutSave = false;
        LastLoadProblem = null;
        _lastReport = null;
        // Only a file read whole becomes the next backup.
        _writer.ForgetPrevious();
        if (!PersistentFiles.TryResolve(fileName, out var path))
        {
            Block("its name is refused");
            return;
        }
        var state = FileProbe.Probe(path, out var reason);
        _target = state == FileState.Unreadable ? path : FileProbe.FinalTarget(path);
        _backupPath = path + ".bak";
        SaveFolder.RemoveStaleTemporaries(Path.GetDirectoryName(path)!, Path.GetFileName(path));
        if (_target != path) SaveFolder.RemoveStaleTemporaries(Path.GetDirectoryName(_target)!, Path.GetFileName(_target));
        var backupName = Path.GetFileName(_backupPath);
        var backupState = BackupState.Unread;
        byte[]? Backup()
        {
            var bytes = ReadBackup(_backupPath, backupName);
            backupState = bytes == null ? BackupState.Missing : bytes.Length == 0 ? BackupState.Empty : BackupState.Read;
            return bytes;
        }

        byte[]? bytes = null;
        if (state == FileState.Missing)
        {
            Log.Message("File does not exist");
            if (FileProbe.Probe(_backupPath, out _) == FileState.Missing)
            {
                StartedWithoutSave = true;
                return;
            }
            bytes = [];
        }
        else if (state == FileState.Regular)
        {
            bytes = RegularFile.ReadBytes(path, MaxReadBytes, out var readError);
            if (bytes == null) reason = readError ?? "it cannot be read";
        }
        if (bytes == null)
        {
            // Unreadable or too large: never written over; what the backup holds is played meanwhile.
            Block("\"" + fileName + "\" cannot be read: " + reason);
            var backup = Backup();
            if (backup != null && backup.Length > 0)
            {
                Log.Warning("Restoring the backup \"" + backupName + "\" of the save that cannot be read");
                _lastReport = _gameData.Load(ReadOnlySpan<byte>.Empty, () => backup);
            }
            return;
        }
        var report = _gameData.Load(bytes, Backup);
        _lastReport = report;
        if (backupState == BackupState.Unread && bytes.Length > 0) CheckBackup(_backupPath, backupName);
        else if (report.BackupConsulted && report.BackupResult == SaveFileReadResult.NotAnObject && backupState == BackupState.Read)
        {
            Log.Warning("The backup \"" + backupName + "\" holds nothing that can be read");
        }

        if (state == FileState.Missing)
        {
            StartedWithoutSave = !report.AnyFrom(SavedSource.Backup);
            if (!StartedWithoutSave) Tell("The save \"" + fileName + "\" is missing; its backup \"" + backupName + "\" was restored.");
            else if (backupState is BackupState.Empty) Tell("The save \"" + fileName + "\" is missing and its backup is empty; a new game starts.");
            return;
        }
        if (bytes.Length == 0)
        {
            StartedWithoutSave = !report.AnyFrom(SavedSource.Backup);
            Tell(StartedWithoutSave
                ? "The save \"" + fileName + "\" is empty and " + (backupState is BackupState.Read or BackupState.Empty ? "its backup holds nothing usable" : "there is no backup to restore") + "; a new game starts."
                : "The save \"" + fileName + "\" is empty; its backup \"" + backupName + "\" was restored.");
            return;
        }
        if (report.Whole)
        {
            _writer.SetPrevious(bytes);
            return;
        }
        var line = report.Describe(fileName) ?? "\"" + fileName + "\" is damaged, but every value in it was read";
        if (report.NothingInFile)
        {
            line = "\"" + fileName + "\" holds nothing that can be read"
                + (report.AnyFrom(SavedSource.Backup) ? "; its backup \"" + backupName + "\" was restored" : "; a new game starts");
        }
        var copy = SaveFolder.KeepDamagedCopy(_target, bytes, out var copyError);
        if (copy != null) line += ". A copy of it is kept as \"" + copy + "\"";
        else if (copyError != null) Log.Error("Could not keep a copy of the damaged save: " + copyError);
        Tell(line + ".");
    }

    private enum BackupState { Unread, Missing, Empty, Read }

    // Said once, in the log and on screen.
    private void Tell(string line)
    {
        LastLoadProblem = line;
        Log.Warning(line);
        if (_saveNotice != null) _saveNotice.Value = line;
    }

    // A backup that cannot be used is worth a line even when the save did not need it.
    private static void CheckBackup(string path, string shownName)
    {
        var bytes = ReadBackup(path, shownName);
        if (bytes == null) return;
        if (bytes.Length == 0 || SaveFileFormat.Read(bytes, new Dictionary<string, string?>(StringComparer.Ordinal)) == SaveFileReadResult.NotAnObject)
        {
            Log.Warning("The backup \"" + shownName + "\" holds nothing that can be read; the next save replaces it");
        }
    }

    // Null, with a log line when it is there but unusable, unless the path is a regular file that reads.
    private static byte[]? ReadBackup(string path, string shownName)
    {
        if (FileProbe.Probe(path, out _) == FileState.Missing) return null;
        var bytes = RegularFile.ReadBytes(path, MaxReadBytes, out var error);
        if (bytes == null) Log.Warning("The backup \"" + shownName + "\" cannot be read: " + error);
        return bytes;
    }

    private void Block(string why)
    {
        SaveBlockedReason = why;
        Log.Error("Progress will not be saved: " + why + ". The file is left as it is.");
        if (_saveProblem != null) _saveProblem.Value = "Progress cannot be saved: " + why + ".";
    }
}
