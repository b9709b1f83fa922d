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
    public const int ExitUsage = 64;

    public static int Main(string[] args)
    {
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
            ReportBrokenContent(new ContentException(errors));
            return ExitBrokenContent;
        }
        options = options with { ContentFolder = folder };

        var world = new World();
        ConsoleSink.Attach(world.Console);
        try
        {
            return new DesktopHost(options, world, started).Run();
        }
        finally
        {
            ConsoleSink.Detach(world.Console);
        }
    }

    internal static void ReportBrokenContent(ContentException e)
    {
        Console.Error.WriteLine("Short Order cannot start: the game's content is broken.");
        Console.Error.WriteLine(e.Message);
        Console.Error.Flush();
    }
}
