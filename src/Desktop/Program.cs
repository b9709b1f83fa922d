/*
 * Starts the desktop game and turns the way it ends into an exit code. Main settles what needs no
 * window first: usage errors, help, version, moving the progress, a missing display and broken
 * content each return early. Only then does it build the World, choose the data folder, take the
 * instance lock, open the log and run DesktopHost. That order matters, because the lock and the
 * log both live in the folder chosen just before them.
 */
using System.Diagnostics;
using ShortOrder.Desktop.Platform;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game;

namespace ShortOrder.Desktop;

public static class Program
{
    public const int ExitNoDisplay = 2;
    public const int ExitBrokenContent = 3;
    /// <summary>
    /// Returned for a command line that does not parse and for a screenshot path that cannot be
    /// resolved.
    /// </summary>
    public const int ExitUsage = 64;

    /// <summary>An exception escaped the game (the progress was saved first where the game was running).</summary>
    public const int ExitCrashed = 70;

    public static int Main(string[] args)
    {
        // Taken before anything else, so the start time handed to DesktopHost also covers the
        // checks below.
        var started = Stopwatch.GetTimestamp();
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Short Order: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(AppVersion.Line("Short Order"));
            return 0;
        }
        // Ahead of the display check, so progress can be moved on a machine without a screen.
        if (options.ExportSavePath != null || options.ImportSavePath != null) return ProgressCommand.Run(options);
        if (options.ScreenshotPath != null)
        {
            var fullPath = Screenshot.ResolvePath(options.ScreenshotPath, out error);
            if (fullPath == null)
            {
                Console.Error.WriteLine($"Short Order: {error}");
                return ExitUsage;
            }
            options = options with { ScreenshotPath = fullPath };
        }
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        // Broken content is found before a window flashes up and closes again.
        var folder = options.ContentFolder != null ? Path.GetFullPath(options.ContentFolder) : GameLoader.FindContentFolder();
        var errors = GameLoader.Validate(folder);
        if (errors.Count > 0)
        {
            // The exception is never thrown here; it only turns the error list into one message.
            ReportBrokenContent(new ContentException(errors));
            return ExitBrokenContent;
        }
        // The host gets the very folder that was validated, not the possibly null option.
        options = options with { ContentFolder = folder };
        ConsoleSink.Verbose = options.Verbose;

        var world = new World();
        // Attached before the data folder is prepared, so the warnings that follow have a
        // listener.
        ConsoleSink.Attach(world.Console);
        var dataPath = DataFolder.Prepare(Environment.GetEnvironmentVariable, out var folderError);
        // On failure PersistentDataPath keeps the value it had, and the lock and the log use that
        // folder instead.
        if (dataPath != null) world.Application.PersistentDataPath = dataPath;
        else world.Console.Warning($"Cannot use the data folder ({folderError}); files go to {world.Application.PersistentDataPath}.");
        // Before the log is rotated or any file touched: a second game leaves the first one's files alone.
        using var instance = InstanceLock.TryAcquire(world.Application.PersistentDataPath, out var otherPid, out var lockProblem);
        // No instance means another game holds the folder, which ends this start with 0, not as an
        // error. An instance together with a lockProblem means the game goes on, but without
        // noticing a second one.
        if (instance == null)
        {
            TellAlreadyRunning(world.Application.PersistentDataPath, otherPid);
            return 0;
        }
        if (lockProblem != null) world.Console.Warning($"Another game on the same data folder cannot be noticed ({lockProblem}).");
        using var logFile = LogFile.Open(world.Application.PersistentDataPath, out var logError);
        // A missing log is only a warning; the later uses of logFile allow for null.
        if (logFile == null) world.Console.Warning(logError!);
        logFile?.Attach(world.Console);
        logFile?.Write(LogSeverity.Info, $"{AppVersion.Line("Short Order")} on {Environment.OSVersion}, .NET {Environment.Version}");

        // Kept in a variable so that the finally block removes the same delegate. It reports
        // exceptions that the catch below cannot see, such as those on other threads.
        UnhandledExceptionEventHandler lastWords = (_, e) => ReportCrash(logFile, e.ExceptionObject.ToString() ?? "unknown error");
        AppDomain.CurrentDomain.UnhandledException += lastWords;
        var host = new DesktopHost(options, world, started) { Instance = instance };
        try
        {
            var code = host.Run();
            // A crash can arrive in two ways: Run returns normally with Crash set, or it throws
            // into the catch below. Both end in ExitCrashed, whatever code Run returned.
            if (host.Crash == null) return code;
            ReportCrash(logFile, host.Crash.ToString());
            return ExitCrashed;
        }
        catch (Exception e)
        {
            // Outside the frame loop: save what was running, then say where the details are.
            host.SaveAfterCrash();
            ReportCrash(logFile, e.ToString());
            return ExitCrashed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= lastWords;
            // Runs before the using declarations dispose the log and then the lock, so the console
            // stops writing to the log while it is still open.
            logFile?.Detach(world.Console);
            ConsoleSink.Detach(world.Console);
        }
    }

    private static void TellAlreadyRunning(string folder, int? pid)
    {
        // With an unknown pid nothing is asked, raised is false, and the player is told to switch
        // windows.
        var raised = pid is { } id && InstanceLock.AskToRaise(id);
        const string first = "Short Order is already running.";
        var second = raised ? "Its window was brought to the front." : "Switch to its window to play.";
        Console.Out.WriteLine($"{first} {second} (Its data folder is {folder}.)");
        Console.Out.Flush();
        AlreadyRunningWindow.Show(first, second, seconds: 4);
    }

    // The whole exception goes to the log file; the console gets one line pointing at it.
    private static void ReportCrash(LogFile? logFile, string exception)
    {
        logFile?.Write(LogSeverity.Error, "Short Order stopped on an unexpected error: " + exception);
        Console.Error.WriteLine(logFile != null
            ? $"Short Order stopped on an unexpected error; the details are in {logFile.Path}"
            : $"Short Order stopped on an unexpected error: {exception}");
        Console.Error.Flush();
    }

    internal static void ReportBrokenContent(ContentException e)
    {
        Console.Error.WriteLine("Short Order cannot start: the game's content is broken.");
        Console.Error.WriteLine(e.Message);
        Console.Error.Flush();
    }
}
