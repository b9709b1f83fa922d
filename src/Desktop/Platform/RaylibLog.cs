using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>Routes the window library's log lines into the world's log console.</summary>
public static unsafe class RaylibLog
{
    private static LogConsole? _target;

    // Every line, information included: the log file keeps them (the renderer and sound device
    // a player's machine picked), the console shows them with --verbose.
    public static void Attach(LogConsole console)
    {
        _target = console;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    public static void Detach()
    {
        Raylib.SetTraceLogCallback(null);
        _target = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // An exception must not unwind into native code.
        try
        {
            var text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var severity = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogSeverity.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogSeverity.Error,
                _ => LogSeverity.Info,
            };
            if (_target != null) _target.Write(severity, text);
            else ConsoleSink.WriteLine(severity, text);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("raylib log line lost: " + e.Message);
        }
    }
}
