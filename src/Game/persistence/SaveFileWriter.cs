using System.Text;

namespace ShortOrder.Game.Persistence;

// Writes the save file off the game thread. The game thread only encodes the text into a buffer
// that is reused from save to save; a pool thread writes the newest text, one write at a time, so
// the file follows the saves in order and a text still waiting is replaced by a newer one.
// Every write is atomic (a temporary file renamed over the save), and before the save is replaced
// the previous good file is written, just as atomically, to the backup beside it.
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

    // Owned by the pool thread while a write runs.
    private byte[] _writing = new byte[4096];
    private byte[] _previous = new byte[4096];
    private int _previousLength = -1;
    private bool _running;

    // Completed writes, for tests and benchmarks that wait for the disk.
    public long Written { get; private set; }

    // What the file held when it was read whole, so the first save can back it up.
    public void SetPrevious(ReadOnlySpan<byte> content)
    {
        lock (_gate)
        {
            EnsureCapacity(ref _previous, content.Length, keep: 0);
            content.CopyTo(_previous);
            _previousLength = content.Length;
        }
    }

    // Nothing to back up: the file on disk is not one the game can vouch for.
    public void ForgetPrevious()
    {
        lock (_gate) _previousLength = -1;
    }

    // Hands the text over and returns at once; the write happens on a pool thread.
    public void Submit(StringBuilder text, string targetPath, string backupPath, string shownName)
    {
        lock (_gate)
        {
            var length = 0;
            foreach (var chunk in text.GetChunks()) length += Utf8.GetByteCount(chunk.Span);
            EnsureCapacity(ref _pending, length, keep: 0);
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
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                target = _pendingTarget;
                backup = _pendingBackup;
                shown = _pendingShownName;
                _hasPending = false;
            }
            var error = Write(target, backup, length);
            lock (_gate)
            {
                if (error != null)
                {
                    _errors.Enqueue("Could not write \"" + shown + "\": " + error);
                }
                else
                {
                    // The file now holds this text: it is what the next save backs up.
                    EnsureCapacity(ref _previous, length, keep: 0);
                    Array.Copy(_writing, _previous, length);
                    _previousLength = length;
                    Written++;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    private string? Write(string target, string backup, int length)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            Directory.CreateDirectory(Path.GetDirectoryName(backup)!);
            int previousLength;
            lock (_gate) previousLength = _previousLength;
            if (previousLength >= 0) ReplaceAtomically(backup, _previous.AsSpan(0, previousLength));
            ReplaceAtomically(target, _writing.AsSpan(0, length));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Written beside the target and renamed over it, so a crash mid-write leaves the old file whole.
    private static void ReplaceAtomically(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                // No fsync: the game saves on every coin, and journalling file systems already order
                // a replacing rename after its data.
                stream.Flush(flushToDisk: false);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failed write is reported; a stray temporary file is removed at the next start.
        }
    }

    private static void EnsureCapacity(ref byte[] buffer, int length, int keep)
    {
        if (buffer.Length >= length) return;
        var bigger = new byte[Math.Max(length, buffer.Length * 2)];
        Array.Copy(buffer, bigger, keep);
        buffer = bigger;
    }
}
