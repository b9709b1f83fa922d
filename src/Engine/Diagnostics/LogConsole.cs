namespace ShortOrder.Engine;

public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogSeverity Severity, string Text);

/// <summary>
/// The world's log console. It keeps the most recent lines for tests and tools to read and
/// forwards every line to the host's sink as it is written.
/// </summary>
public sealed class LogConsole
{
    private readonly LogEntry[] _ring;
    private int _start;
    private int _count;

    public LogConsole(int capacity = 4096)
    {
        _ring = new LogEntry[Math.Max(1, capacity)];
    }

    /// <summary>Called for every line as it is written (the desktop host prints them).</summary>
    public event Action<LogEntry>? LineWritten;

    public int Count => _count;

    public long TotalWritten { get; private set; }

    public void Info(string text) => Write(LogSeverity.Info, text);

    public void Warning(string text) => Write(LogSeverity.Warning, text);

    public void Error(string text) => Write(LogSeverity.Error, text);

    public void Write(LogSeverity severity, string text)
    {
        var entry = new LogEntry(severity, text);
        if (_count < _ring.Length)
        {
            _ring[(_start + _count) % _ring.Length] = entry;
            _count++;
        }
        else
        {
            _ring[_start] = entry;
            _start = (_start + 1) % _ring.Length;
        }
        TotalWritten++;
        LineWritten?.Invoke(entry);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public List<LogEntry> Entries()
    {
        var list = new List<LogEntry>(_count);
        for (var i = 0; i < _count; i++) list.Add(_ring[(_start + i) % _ring.Length]);
        return list;
    }

    public List<string> Lines() => Entries().ConvertAll(e => e.Text);

    public bool Contains(string text)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ring[(_start + i) % _ring.Length].Text == text) return true;
        }
        return false;
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
