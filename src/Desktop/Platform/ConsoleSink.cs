using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Prints log lines, flushing each one: after a native crash nothing buffered survives. The
/// console shows warnings and errors; with --verbose, everything. The log file has every line.
/// </summary>
public static class ConsoleSink
{
    public static bool Verbose { get; set; }

    public static void Attach(LogConsole console) => console.LineWritten += OnLine;

    public static void Detach(LogConsole console) => console.LineWritten -= OnLine;

    private static void OnLine(LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Info && !Verbose) return;
        WriteLine(entry.Severity, entry.Text);
    }

    public static void WriteLine(LogSeverity severity, string text)
    {
        var writer = severity == LogSeverity.Info ? Console.Out : Console.Error;
        writer.Write(severity switch
        {
            LogSeverity.Warning => "warning: ",
            LogSeverity.Error => "error: ",
            _ => "",
        });
        writer.WriteLine(LogText.Plain(text));
        writer.Flush();
    }
}
