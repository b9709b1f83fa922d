/*
 * Turns a command line into one headless run of the game and the run's findings into text and an
 * exit code. Run first answers the requests that need no game of its own (help, version, the
 * advice table), then has Options.TryParse check the rest, and only then makes the save folder,
 * the game and the monitor. From there either PatternRun takes over the game, or Run plays the
 * minutes itself, with an AutoPlayer if asked, and Pace reports on that player. Exit code 2 means
 * the arguments, the save folder or the content were refused, 1 that the run ended but a check
 * failed, and 0 that the checks held.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game;

namespace ShortOrder.Simulate;

/// <summary>
/// Runs the real game headless at 60 fixed steps a second from a fresh start and ends with one
/// summary line: served=… dishes=… coins=… conserved=… stuck=….
/// Options: --level N (restaurant, 0 is the first), --minutes M, --seed S, --log (print the game's
/// log lines), --autoplay (buy station levels and shop upgrades and level up as a player would, and
/// report the pace, a line for each restaurant finished), --slow (with --autoplay: a player who waits
/// 5 to 20 s before each choice), --save-to F (leave the save in folder F, for a window to open),
/// --content D (the authored content of folder D instead of the game's own),
/// --pattern P [--rounds N] [--csv] [--milestones] (play N rounds as pattern P plays and print its
/// table, see PatternRun; with --milestones, when each milestone was reached).
/// </summary>
public static class Program
{
    /// <summary>
    /// The range goes both to the AutoPlayer and into the heading Pace prints, so those two agree.
    /// The usage text spells out 5 to 20 s by hand and has to be changed along with it.
    /// </summary>
    private const double SlowReactMinSeconds = 5;
    private const double SlowReactMaxSeconds = 20;

    /// <summary>
    /// The defaults named here are written by hand; the ones that take effect are in Options and
    /// its TryParse, so change both together. As a const it can only join other constants, which is
    /// why PatternRun.CsvHeader must stay const too.
    /// </summary>
    private const string Usage =
        "usage: Simulate [--level N] [--minutes M] [--seed S] [--log] [--autoplay [--slow | --pattern P [--rounds N] [--csv] [--milestones]]] [--save-to F] [--content D] [--version] [--help]\n"
        + "  --level N     the restaurant to run, 0 is the first (default 0)\n"
        + "  --minutes M   game minutes to run, at 60 fixed steps a second (default 10)\n"
        + "  --seed S      the shared random generator's seed (default 1)\n"
        + "  --log         print the game's log lines\n"
        + "  --autoplay    buy levels and upgrades and move on as a player would, and report the pace, a line per restaurant\n"
        + "  --slow        with --autoplay: a player who waits 5 to 20 s before each choice\n"
        + "  --pattern P   with --autoplay: play as P does (quick, slow, away, farmer, advice: buys what the game marks best) until the rounds are finished, and print a row per restaurant\n"
        + "  --rounds N    with --pattern: rounds of the restaurant list to play (default 1)\n"
        + "  --csv         with --pattern: the rows as CSV, " + PatternRun.CsvHeader + "\n"
        + "  --milestones  with --pattern: then a line per milestone, when the pattern reached it on its clock (time away included)\n"
        + "  --advice-table [--seeds N] [--parallel P]  alone: every restaurant at three points of its curve, each purchase's gain shown against playing it\n"
        + "  --save-to F   keep the game's data (its save) in folder F, made if missing, instead of a temporary one\n"
        + "  --content D   load the authored content from folder D, as the game's --content does\n"
        + "Ends with served=... dishes=... coins=... conserved=... stuck=...; exit 0 when coins are conserved and nobody is stuck.";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The runner with its own output and error writers; the exit code it would end with.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Looked for anywhere in the arguments and before parsing, so help is printed with exit 0
        // even when another option is wrong.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (args.Contains("--version"))
        {
            output.WriteLine(AppVersion.Line("Simulate"));
            return 0;
        }
        // Recognised only as the first argument, since AdviceTable reads its own options from the
        // second one on. In any other place it reaches TryParse, which refuses it as unknown.
        if (args.Length > 0 && args[0] == "--advice-table") return AdviceTable.Run(args, output, error);
        if (!Options.TryParse(args, out var options, out var problem))
        {
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return 2;
        }
        // Stays null without --save-to. An existing folder is accepted as it is, so a run can
        // start over the data already in it.
        string? saveTo = null;
        try
        {
            if (options.SaveTo != null) saveTo = Directory.CreateDirectory(options.SaveTo).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"cannot keep the save in '{options.SaveTo}': {e.Message}");
            return 2;
        }
        // Declared outside the try so that the catch covers only the construction: content that
        // cannot be loaded ends with exit 2, while an exception during play is not caught here.
        HeadlessGame game;
        try
        {
            game = new HeadlessGame(options.Level, options.Seed, dataFolder: saveTo, log: options.Log ? entry => output.WriteLine(LogLine(entry)) : null, contentFolder: options.Content);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        using (game)
        {
            // Made before the player or pattern, so it watches from the first step, and disposed
            // after the player but before the game, as usings end in reverse order.
            using var monitor = new PlayMonitor(game);
            // A pattern runs until its rounds are done, so --minutes has no effect on it.
            // PatternRun also quits the game and decides the exit code.
            if (options.Pattern != null) return PatternRun.Run(game, monitor, options.Pattern, options.Rounds, options.Seed, options.Csv, output, options.Milestones);
            // Null without --autoplay, which using accepts; the restaurant then runs with nobody
            // buying.
            using var player = !options.AutoPlay ? null
                : options.Slow ? new AutoPlayer(game, advance: true, SlowReactMinSeconds, SlowReactMaxSeconds, options.Seed)
                : new AutoPlayer(game, advance: true);
            var clock = Stopwatch.StartNew();
            // Minutes become game seconds: the default 10 gives 600 s, which at 60 steps a second
            // is 36,000 steps.
            game.Run(options.Minutes * 60);
            // Quit comes before the clock stops and before the reports, so the wall time includes
            // it and the figures are those after the game has ended.
            game.Quit();
            clock.Stop();
            if (player != null) output.WriteLine(Pace(player, game, clock.Elapsed));
            foreach (var line in monitor.DescribeStuck()) output.WriteLine(line);
            output.WriteLine(monitor.Summary());
            return monitor.Conserved && monitor.Stuck == 0 ? 0 : 1;
        }
    }

    private static string LogLine(LogEntry entry) =>
        entry.Severity == LogSeverity.Info ? LogText.Plain(entry.Text) : entry.Severity.ToString().ToLowerInvariant() + ": " + LogText.Plain(entry.Text);

    /// <summary>
    /// The counts and times in each Finish run from the start of the game, so a row shows the
    /// difference from the row before. Finishes at 300 s and 780 s print as 5:00 and 13:00, with
    /// 5:00 and 8:00 taken.
    /// </summary>
    private static string Pace(AutoPlayer player, HeadlessGame game, TimeSpan wall)
    {
        var table = new StringBuilder();
        table.AppendLine(player.Slow
            ? string.Create(CultureInfo.InvariantCulture, $"autoplay, waiting {SlowReactMinSeconds:0}-{SlowReactMaxSeconds:0} s before each choice:")
            : "autoplay, buying at once:");
        table.AppendLine("  restaurant               round  finished   took  level-ups  shop");
        // An all-zero finish stands before the first one, so the first row is measured from the
        // start of the run.
        var before = new AutoPlayer.Finish(0, "", 0, 0, 0, 0);
        foreach (var finish in player.Finished)
        {
            table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"  {finish.RestaurantName,-24} {finish.Round + 1,5}  {Clock(finish.AtSeconds),8}  {Clock(finish.AtSeconds - before.AtSeconds),5}  {finish.StationLevelUps - before.StationLevelUps,9}  {finish.ShopPurchases - before.ShopPurchases,4}"));
            before = finish;
        }
        if (player.Finished.Count == 0) table.AppendLine("  no restaurant finished");
        // These are totals of the whole run, so they also count purchases made since the last
        // finished restaurant, which no row shows.
        table.Append(string.Create(CultureInfo.InvariantCulture,
            $"first level-up {(player.FirstLevelUpSeconds is { } first ? "at " + Clock(first) : "never")}; {player.StationLevelUps} level-ups, " +
            $"{player.ShopPurchases} shop upgrades, now at level {game.LevelCounter.Value} with {game.Coins.Value:R} coins; ran in {wall.TotalSeconds:0.00} s"));
        return table.ToString();
    }

    /// <summary>
    /// Cuts off fractions and never turns minutes into hours: 3725 s prints as 62:05. Because each
    /// time is cut separately, finishes at 59.9 s and 120 s show 0:59 and 2:00 but 1:00 taken.
    /// </summary>
    private static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}");

    /// <summary>
    /// Immutable: each option read replaces the whole record with a changed copy, so when an option
    /// is repeated the last one wins.
    /// </summary>
    private sealed record Options(int Level, double Minutes, int Seed, bool Log, bool AutoPlay, bool Slow, string? SaveTo = null, string? Content = null, string? Pattern = null, int Rounds = 1, bool Csv = false, bool Milestones = false)
    {
        /// <summary>
        /// On false, problem holds the message for the user and options only what was read so far,
        /// which the caller must not use. On true, problem is empty.
        /// </summary>
        public static bool TryParse(string[] args, out Options options, out string problem)
        {
            options = new Options(0, 10, 1, false, false, false);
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
                    case "--slow":
                        options = options with { Slow = true };
                        break;
                    case "--csv":
                        options = options with { Csv = true };
                        break;
                    case "--milestones":
                        options = options with { Milestones = true };
                        break;
                    // A case with a value matches only if the value is there and valid, then steps
                    // i past it. Otherwise the switch falls to default, so an unknown pattern name
                    // is reported as a problem with '--pattern' itself.
                    case "--pattern" when i + 1 < args.Length && ShortOrder.Play.Patterns.PlayPattern.Names.Contains(args[i + 1]):
                        options = options with { Pattern = args[i + 1] };
                        i++;
                        break;
                    // NumberStyles.None allows digits only, so a sign or a space is refused, and
                    // so is 0 by the last condition.
                    case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) && rounds >= 1:
                        options = options with { Rounds = rounds };
                        i++;
                        break;
                    // Digits only, so the level cannot be negative. No upper limit is checked
                    // here, as the list of restaurants is not loaded yet.
                    case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var level):
                        options = options with { Level = level };
                        i++;
                        break;
                    // Unlike the other whole numbers, a seed may be negative.
                    case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                        options = options with { Seed = seed };
                        i++;
                        break;
                    case "--save-to" when i + 1 < args.Length && args[i + 1].Length > 0:
                        options = options with { SaveTo = args[i + 1] };
                        i++;
                        break;
                    case "--content" when i + 1 < args.Length && args[i + 1].Length > 0:
                        options = options with { Content = args[i + 1] };
                        i++;
                        break;
                    // Accepts 0 to 1440 minutes, a full day, with fractions: 0.5 plays 30 s. Signs
                    // and exponents are refused by the number style, NaN and infinity by the
                    // range.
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
            // Rules between options are checked after the loop, so their order on the command line
            // does not matter.
            if ((options.Slow || options.Pattern != null) && !options.AutoPlay)
            {
                problem = "--slow and --pattern are kinds of --autoplay";
                return false;
            }
            if (options.Slow && options.Pattern != null)
            {
                problem = "--slow is the slow pattern: give one of them";
                return false;
            }
            // Rounds is 1 both by default and after '--rounds 1', so the record cannot tell
            // whether the option was given; the arguments themselves are searched instead.
            if ((options.Csv || options.Milestones || args.Contains("--rounds")) && options.Pattern == null)
            {
                problem = "--rounds, --csv and --milestones go with --pattern";
                return false;
            }
            return true;
        }
    }
}
