using System.Text;

namespace ShortOrder.Engine;

public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogSeverity Severity, string Text);

/// <summary>A sink for log lines as characters: handed the line without a string being made for it.</summary>
public delegate void LogCharsSink(LogSeverity severity, ReadOnlySpan<char> text);

/// <summary>
/// The world's log console. It keeps the most recent lines for tests and tools to read and
/// forwards every line to the host's sinks as it is written. The kept lines are characters in a
/// buffer of their own, so a line written from characters becomes a string only when a
/// <see cref="LineWritten"/> sink or a reader asks for one.
/// </summary>
public sealed class LogConsole
{
    // The characters grow to this, doubling from the first line on; then the oldest lines give way.
    private const int MaxChars = 256 * 1024;
    private const int FirstChars = 4 * 1024;
    // Longer lines are kept as strings of their own.
    private const int MaxLineChars = ushort.MaxValue;

    private readonly Line[] _ring;
    private int _start;
    private int _count;
    private char[] _chars = [];
    // Positions count the characters kept since the last packing; a position's place in the
    // buffer is it modulo the buffer's length.
    private int _end;

    public LogConsole(int capacity = 4096)
    {
        _ring = new Line[Math.Max(1, capacity)];
    }

    /// <summary>Called for every line as it is written, with the line as a string.</summary>
    public event Action<LogEntry>? LineWritten;

    /// <summary>Called for every line as it is written, with its characters: no string is made for it.</summary>
    public event LogCharsSink? CharsWritten;

    public int Count => _count;

    public long TotalWritten { get; private set; }

    public void Info(string text) => Write(LogSeverity.Info, text);

    public void Warning(string text) => Write(LogSeverity.Warning, text);

    public void Error(string text) => Write(LogSeverity.Error, text);

    public void Write(LogSeverity severity, string text) => Keep(severity, text, text);

    /// <summary>A line from characters, copied in.</summary>
    public void Write(LogSeverity severity, ReadOnlySpan<char> text) => Keep(severity, text, null);

    /// <summary>A line built in <paramref name="text"/>, copied in.</summary>
    public void Write(LogSeverity severity, StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxLineChars)
        {
            Write(severity, text.ToString());
            return;
        }
        var at = Reserve(text.Length);
        var chars = _chars.AsSpan(Place(at), text.Length);
        text.CopyTo(0, chars, text.Length);
        Add(severity, at, text.Length, null);
        Notify(chars);
    }

    private void Keep(LogSeverity severity, ReadOnlySpan<char> text, string? made)
    {
        if (text.Length > MaxLineChars)
        {
            Add(severity, _end, 0, made ?? new string(text));
        }
        else
        {
            var at = Reserve(text.Length);
            text.CopyTo(_chars.AsSpan(Place(at)));
            Add(severity, at, text.Length, made);
        }
        Notify(text);
    }

    private void Notify(ReadOnlySpan<char> text)
    {
        ref var line = ref _ring[(_start + _count - 1) % _ring.Length];
        var severity = (LogSeverity)line.severity;
        TotalWritten++;
        CharsWritten?.Invoke(severity, text);
        if (LineWritten == null) return;
        line.text ??= new string(text);
        LineWritten.Invoke(new LogEntry(severity, line.text));
    }

    private int Place(int at) => _chars.Length == 0 ? 0 : at % _chars.Length;

    // Room for a line of this length in one piece: the buffer grows while it may, else the oldest
    // lines whose characters the new one covers give way. Returns where the line starts.
    private int Reserve(int length)
    {
        if (length == 0) return _end;
        while (_chars.Length < MaxChars && KeptChars() + length > _chars.Length) Pack(Math.Min(MaxChars, Math.Max(FirstChars, _chars.Length * 2)));
        // Positions are renumbered from 0 long before they could overflow.
        if (_end > int.MaxValue - 4 * MaxChars) Pack(_chars.Length);
        var at = _end;
        var place = Place(at);
        // A line never wraps: it starts again at the beginning of the buffer.
        if (place + length > _chars.Length) at += _chars.Length - place;
        var end = at + length;
        while (_count > 0 && _ring[_start].start < end - _chars.Length) Drop();
        _end = end;
        return at;
    }

    private int KeptChars() => _count == 0 ? 0 : _end - _ring[_start].start;

    // A buffer of the given length, the kept lines packed from its start in their order.
    private void Pack(int length)
    {
        var chars = new char[length];
        var at = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var line = ref _ring[(_start + i) % _ring.Length];
            _chars.AsSpan(Place(line.start), line.length).CopyTo(chars.AsSpan(at));
            line.start = at;
            at += line.length;
        }
        _chars = chars;
        _end = at;
    }

    private void Add(LogSeverity severity, int at, int length, string? text)
    {
        if (_count == _ring.Length) Drop();
        _ring[(_start + _count) % _ring.Length] = new Line { severity = (byte)severity, start = at, length = (ushort)length, text = text };
        _count++;
    }

    private void Drop()
    {
        _ring[_start] = default;
        _start = (_start + 1) % _ring.Length;
        _count--;
    }

    private ReadOnlySpan<char> CharsOf(in Line line) => line.text != null ? line.text.AsSpan() : _chars.AsSpan(Place(line.start), line.length);

    /// <summary>The kept lines, oldest first.</summary>
    public List<LogEntry> Entries()
    {
        var list = new List<LogEntry>(_count);
        for (var i = 0; i < _count; i++)
        {
            ref var line = ref _ring[(_start + i) % _ring.Length];
            line.text ??= new string(CharsOf(line));
            list.Add(new LogEntry((LogSeverity)line.severity, line.text));
        }
        return list;
    }

    public List<string> Lines() => Entries().ConvertAll(e => e.Text);

    public bool Contains(string text)
    {
        for (var i = 0; i < _count; i++)
        {
            if (CharsOf(_ring[(_start + i) % _ring.Length]).SequenceEqual(text)) return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        _count = 0;
        _end = 0;
    }

    // Sixteen bytes, so the ring of a new world stays a small object.
    private struct Line
    {
        // Made at most once, when a sink or a reader first asks.
        public string? text;
        public int start;
        public ushort length;
        public byte severity;
    }
}
