using System.Globalization;
using System.Text;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Every log line of a run, in plain text, in "ShortOrder.log" in the data folder: the file a
/// player sends when something goes wrong. The two runs before it are kept as ShortOrder.1.log
/// and ShortOrder.2.log.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "ShortOrder.log";

    /// <summary>This run's file and the runs before it.</summary>
    public const int KeptRuns = 3;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>Moves the older runs along and starts this run's file; null with a reason when that fails.</summary>
    public static LogFile? Open(string folder, out string? error)
    {
        error = null;
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Rotate(folder);
            return new LogFile(path, Writer(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the log '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>The name of the file <paramref name="runsAgo"/> runs back (0 is this run's).</summary>
    public static string NameOf(int runsAgo) =>
        runsAgo == 0 ? FileName : string.Create(CultureInfo.InvariantCulture, $"ShortOrder.{runsAgo}.log");

    private static void Rotate(string folder)
    {
        File.Delete(System.IO.Path.Combine(folder, NameOf(KeptRuns - 1)));
        for (var age = KeptRuns - 2; age >= 0; age--)
        {
            var from = System.IO.Path.Combine(folder, NameOf(age));
            if (File.Exists(from)) File.Move(from, System.IO.Path.Combine(folder, NameOf(age + 1)), overwrite: true);
        }
        // The renames last even if this run ends in a power cut; the log itself is only appended to.
        AtomicFile.SyncFolder(folder);
    }

    public void Attach(LogConsole console) => console.CharsWritten += Write;

    public void Detach(LogConsole console) => console.CharsWritten -= Write;

    public void Write(LogSeverity severity, string text) => Write(severity, text.AsSpan());

    /// <summary>One line, stamped with the time: nothing is allocated for it.</summary>
    public void Write(LogSeverity severity, ReadOnlySpan<char> text)
    {
        // Lines may come from the save writer's thread as well as the game's.
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                // The data folder deleted while the game runs: the lines would go to a file no one can see.
                if (!File.Exists(Path)) Reopen();
                WriteStamp(_writer);
                _writer.Write(severity switch
                {
                    LogSeverity.Warning => " warning: ",
                    LogSeverity.Error => " error: ",
                    _ => " ",
                });
                LogText.WritePlain(_writer, text);
                _writer.WriteLine();
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it; the console still has the warnings.
                _writer = null;
            }
        }
    }

    private static void WriteStamp(StreamWriter writer)
    {
        Span<char> stamp = stackalloc char[32];
        DateTime.UtcNow.TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        writer.Write(stamp[..length]);
    }

    private void Reopen()
    {
        _writer?.Dispose();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _writer = Writer(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read));
        WriteStamp(_writer);
        _writer.WriteLine(" warning: the log file was removed while the game ran; it goes on here");
        _writer.Flush();
    }

    // Flushed at the end of each line, so a crash loses no whole line.
    private static StreamWriter Writer(FileStream stream) => new(stream, new UTF8Encoding(false));

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
