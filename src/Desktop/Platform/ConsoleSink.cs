using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Prints log lines, flushing each one: after a native crash nothing buffered survives. The
/// console shows warnings and errors; with --verbose, everything. The log file has every line.
/// </summary>
public static class ConsoleSink
{
    public static bool Verbose { get; set; }

    public static void Attach(LogConsole console) => console.CharsWritten += OnLine;

    public static void Detach(LogConsole console) => console.CharsWritten -= OnLine;

    private static void OnLine(LogSeverity severity, ReadOnlySpan<char> text)
    {
        if (severity == LogSeverity.Info && !Verbose) return;
        WriteLine(severity, text);
    }

    public static void WriteLine(LogSeverity severity, string text) => WriteLine(severity, text.AsSpan());

    public static void WriteLine(LogSeverity severity, ReadOnlySpan<char> text)
    {
        var writer = severity == LogSeverity.Info ? Console.Out : Console.Error;
        writer.Write(severity switch
        {
            LogSeverity.Warning => "warning: ",
            LogSeverity.Error => "error: ",
            _ => "",
        });
        LogText.WritePlain(writer, text);
        writer.WriteLine();
        writer.Flush();
    }
}
