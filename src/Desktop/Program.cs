using ShortOrder.Desktop.Platform;
using ShortOrder.Engine;

namespace ShortOrder.Desktop;

public static class Program
{
    public const int ExitNoDisplay = 2;
    public const int ExitUsage = 64;

    public static int Main(string[] args)
    {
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
        var world = new World();
        ConsoleSink.Attach(world.Console);
        try
        {
            return new DesktopHost(options, world).Run();
        }
        finally
        {
            ConsoleSink.Detach(world.Console);
        }
    }
}
