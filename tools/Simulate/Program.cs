using System.Diagnostics;
using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game;

namespace ShortOrder.Simulate;

/// <summary>
/// Runs the real game headless at 60 fixed steps a second from a fresh start and ends with one
/// summary line: served=… dishes=… coins=… conserved=… stuck=….
/// Options: --level N (restaurant, 0 is the first), --minutes M, --seed S, --log (print the game's
/// log lines), --autoplay (buy station levels and shop upgrades and level up as a player would, and
/// report the pace).
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Simulate [--level N] [--minutes M] [--seed S] [--log] [--autoplay] [--version] [--help]\n"
        + "  --level N     the restaurant to run, 0 is the first (default 0)\n"
        + "  --minutes M   game minutes to run, at 60 fixed steps a second (default 10)\n"
        + "  --seed S      the shared random generator's seed (default 1)\n"
        + "  --log         print the game's log lines\n"
        + "  --autoplay    buy levels and upgrades and move on as a player would, and report the pace\n"
        + "Ends with served=... dishes=... coins=... conserved=... stuck=...; exit 0 when coins are conserved and nobody is stuck.";

    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.WriteLine(Usage);
            return 0;
        }
        if (args.Contains("--version"))
        {
            Console.Out.WriteLine(AppVersion.Line("Simulate"));
            return 0;
        }
        if (!Options.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        HeadlessGame game;
        try
        {
            game = new HeadlessGame(options.Level, options.Seed, log: options.Log ? PrintLine : null);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using (game)
        {
            using var monitor = new PlayMonitor(game);
            using var player = options.AutoPlay ? new AutoPlayer(game, advance: true) : null;
            var clock = Stopwatch.StartNew();
            game.Run(options.Minutes * 60);
            game.Quit();
            clock.Stop();
            if (player != null) Console.Out.WriteLine(Pace(player, game, clock.Elapsed));
            foreach (var line in monitor.DescribeStuck()) Console.Out.WriteLine(line);
            Console.Out.WriteLine(monitor.Summary());
            return monitor.Conserved && monitor.Stuck == 0 ? 0 : 1;
        }
    }

    private static void PrintLine(LogEntry entry) =>
        Console.Out.WriteLine(entry.Severity == LogSeverity.Info ? LogText.Plain(entry.Text) : entry.Severity.ToString().ToLowerInvariant() + ": " + LogText.Plain(entry.Text));

    private static string Pace(AutoPlayer player, HeadlessGame game, TimeSpan wall)
    {
        var finished = player.Completions.Count == 0 ? "no restaurant finished" : "restaurants finished " + string.Join(", ", player.Completions.Select(s => Clock(s)));
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: first level-up {Clock(player.FirstLevelUpSeconds)}, {finished}; {player.StationLevelUps} level-ups, " +
            $"{player.ShopPurchases} shop upgrades, now at level {game.LevelCounter.Value} with {game.Coins.Value} coins; ran in {wall.TotalSeconds:0.00} s");
    }

    private static string Clock(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"at {(int)(s / 60)}:{(int)(s % 60):00}") : "never";

    private sealed record Options(int Level, double Minutes, int Seed, bool Log, bool AutoPlay)
    {
        public static bool TryParse(string[] args, out Options options, out string problem)
        {
            options = new Options(0, 10, 1, false, false);
            problem = "";
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--log":
                        options = options with { Log = true };
                        break;
                    case "--autoplay":
                        options = options with { AutoPlay = true };
                        break;
                    case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var level):
                        options = options with { Level = level };
                        i++;
                        break;
                    case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                        options = options with { Seed = seed };
                        i++;
                        break;
                    case "--minutes" when i + 1 < args.Length
                        && double.TryParse(args[i + 1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var minutes)
                        && minutes >= 0 && minutes <= 24 * 60:
                        options = options with { Minutes = minutes };
                        i++;
                        break;
                    default:
                        problem = $"unknown or incomplete option '{args[i]}'";
                        return false;
                }
            }
            return true;
        }
    }
}
