using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>Prints log lines, flushing each one: after a native crash nothing buffered survives.</summary>
public static class ConsoleSink
{
    public static void Attach(LogConsole console) => console.LineWritten += OnLine;

    public static void Detach(LogConsole console) => console.LineWritten -= OnLine;

    private static void OnLine(LogEntry entry) => WriteLine(entry.Severity, entry.Text);

    public static void WriteLine(LogSeverity severity, string text)
    {
        var writer = severity == LogSeverity.Info ? Console.Out : Console.Error;
        writer.Write(severity switch
        {
            LogSeverity.Warning => "warning: ",
            LogSeverity.Error => "error: ",
            _ => "",
        });
        writer.WriteLine(text);
        writer.Flush();
    }
}
