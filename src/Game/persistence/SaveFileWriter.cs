using System.Text;
using ShortOrder.Engine;

namespace ShortOrder.Game.Persistence;

// Writes the save file off the game thread. The game thread only encodes the text into a buffer
// that is reused from save to save; a pool thread writes the newest text, one write at a time, so
// the file follows the saves in order and a text still waiting is replaced by a newer one.
// Every write goes through AtomicFile, and before the save is replaced the previous good file is
// written, the same way, to the backup beside it.
internal sealed class SaveFileWriter : IThreadPoolWorkItem
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Queue<string> _errors = new();

    private byte[] _pending = new byte[4096];
    private int _pendingLength;
    private bool _hasPending;
    private string _pendingTarget = "";
    private string _pendingBackup = "";
    private string _pendingShownName = "";
    private ShortOrder.Game.Backups.RollingBackups? _pendingGeneration;
    private DateTimeOffset _pendingGenerationAt;

    // What the file held when it was read (a length of -1: nothing to back up), until the pool
    // thread takes it over.
    private byte[] _seed = Array.Empty<byte>();
    private int _seedLength = -1;
    private bool _hasSeed;
    private bool _running;

    // Owned by the pool thread: only it reads or writes them, outside the lock.
    private byte[] _writing = new byte[4096];
    private byte[] _previous = new byte[4096];
    private int _previousLength = -1;

    // Completed writes, for tests and benchmarks that wait for the disk.
    public long Written { get; private set; }

    // What the file held when it was read whole, so the first save can back it up.
    public void SetPrevious(ReadOnlySpan<byte> content)
    {
        lock (_gate)
        {
            EnsureCapacity(ref _seed, content.Length);
            content.CopyTo(_seed);
            _seedLength = content.Length;
            _hasSeed = true;
        }
    }

    // Nothing to back up: the file on disk is not one the game can vouch for.
    public void ForgetPrevious()
    {
        lock (_gate)
        {
            _seedLength = -1;
            _hasSeed = true;
        }
    }

    // Hands the text over and returns at once; the write happens on a pool thread.
    public void Submit(StringBuilder text, string targetPath, string backupPath, string shownName)
    {
        lock (_gate)
        {
            var length = 0;
            foreach (var chunk in text.GetChunks()) length += Utf8.GetByteCount(chunk.Span);
            EnsureCapacity(ref _pending, length);
            var at = 0;
            foreach (var chunk in text.GetChunks()) at += Utf8.GetBytes(chunk.Span, _pending.AsSpan(at));
            _pendingLength = at;
            _pendingTarget = targetPath;
            _pendingBackup = backupPath;
            _pendingShownName = shownName;
            _hasPending = true;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    // The text handed over next (or still waiting) is also kept as a generation of the rolling backups.
    public void RequestGeneration(ShortOrder.Game.Backups.RollingBackups backups, DateTimeOffset at)
    {
        lock (_gate)
        {
            _pendingGeneration = backups;
            _pendingGenerationAt = at;
        }
    }

    // Waits until every text handed over is on disk (or failed); false if that took too long.
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_running || _hasPending)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return !_running && !_hasPending;
            }
            return true;
        }
    }

    // The failures since the last call, for the game thread to log.
    public void TakeErrors(List<string> into)
    {
        lock (_gate)
        {
            while (_errors.Count > 0) into.Add(_errors.Dequeue());
        }
    }

    public void Execute()
    {
        while (true)
        {
            int length;
            string target, backup, shown;
            ShortOrder.Game.Backups.RollingBackups? generation;
            DateTimeOffset generationAt;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_pending, _writing) = (_writing, _pending);
                if (_hasSeed)
                {
                    (_seed, _previous) = (_previous, _seed);
                    _previousLength = _seedLength;
                    _hasSeed = false;
                }
                length = _pendingLength;
                target = _pendingTarget;
                backup = _pendingBackup;
                shown = _pendingShownName;
                generation = _pendingGeneration;
                generationAt = _pendingGenerationAt;
                _pendingGeneration = null;
                _hasPending = false;
            }
            var error = Write(target, backup, length);
            if (error == null)
            {
                // The file now holds this text: it is what the next save backs up.
                EnsureCapacity(ref _previous, length);
                Array.Copy(_writing, _previous, length);
                _previousLength = length;
            }
            var generationError = error == null ? generation?.Take(_writing.AsSpan(0, length), generationAt) : null;
            lock (_gate)
            {
                if (generationError != null) _errors.Enqueue("Could not keep a backup of \"" + shown + "\": " + generationError);
                if (error != null) _errors.Enqueue("Could not write \"" + shown + "\": " + error);
                else Written++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private string? Write(string target, string backup, int length)
    {
        try
        {
            if (_previousLength >= 0) AtomicFile.Replace(backup, _previous.AsSpan(0, _previousLength));
            AtomicFile.Replace(target, _writing.AsSpan(0, length));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Grows without copying: every caller overwrites the whole buffer next.
    private static void EnsureCapacity(ref byte[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
    }
}
