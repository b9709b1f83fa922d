using System.Diagnostics;
using System.Globalization;
using System.Text;
using ShortOrder.Game;
using ShortOrder.Game.Numbers;
using ShortOrder.Play.Patterns;

namespace ShortOrder.Simulate;

/// <summary>
/// `--pattern P`: plays the rounds asked for the way pattern P plays and prints its table, one row
/// per restaurant (or CSV with `--csv`), then the monitor's summary. Exit 0 when every round was
/// finished, coins were conserved, nobody was stuck and no value reached the end of its range.
/// </summary>
internal static class PatternRun
{
    public const string CsvHeader = "pattern,restaurant,round,finished_s,took_s,visits,levelups,shop,unspent";

    // Far beyond any round: a pattern that has not finished by then is stuck for good.
    private const double LimitDays = 400;

    public static int Run(HeadlessGame game, PlayMonitor monitor, string name, int rounds, int seed, bool csv, TextWriter output, bool milestones = false)
    {
        using var pattern = PlayPattern.Create(name, game, monitor, seed)!;
        using var watch = milestones ? new MilestoneWatch(game, () => pattern.Clock) : null;
        var clock = Stopwatch.StartNew();
        var saturated = new SaturationWatch(game);
        var done = pattern.Play(rounds, LimitDays * 86400);
        game.Quit();
        clock.Stop();
        var rows = pattern.Rows();
        output.Write(csv ? Csv(rows) : Table(pattern, rows));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(csv ? "# " : "")}{pattern.Name}: {rows.Count} restaurants, {(done ? "all" : "NOT all")} {rounds} rounds finished, {pattern.EmptyVisits} visits with nothing bought, saturated={(saturated.Seen ? "true" : "false")}; ran in {clock.Elapsed.TotalSeconds:0.0} s"));
        foreach (var line in monitor.DescribeStuck()) output.WriteLine((csv ? "# " : "") + line);
        output.WriteLine((csv ? "# " : "") + monitor.Summary());
        if (watch != null) output.Write(watch.Describe(csv ? "# " : "  "));
        return done && !saturated.Seen && monitor.Conserved && monitor.Stuck == 0 ? 0 : 1;
    }

    public static string Csv(IEnumerable<PatternRow> rows)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var row in rows)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{row.Pattern},\"{row.Restaurant.Replace("\"", "\"\"", StringComparison.Ordinal)}\",{row.Round},{row.FinishedSeconds:0},{row.TookSeconds:0},{row.Visits},{row.LevelUps},{row.Shop},{row.Unspent:R}")).Append('\n');
        }
        return text.ToString();
    }

    private static string Table(PlayPattern pattern, List<PatternRow> rows)
    {
        var days = pattern is AwayPattern;
        var text = new StringBuilder();
        text.AppendLine(pattern.Name + (days ? " (time in days)" : " (time in h:mm:ss of game time)") + ":");
        text.AppendLine("  restaurant               round    finished        took  visits  level-ups  shop        unspent");
        foreach (var row in rows)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"  {row.Restaurant,-24} {row.Round,5}  {Time(row.FinishedSeconds, days),10}  {Time(row.TookSeconds, days),10}  {row.Visits,6}  {row.LevelUps,9}  {row.Shop,4}  {NumberText.Format(row.Unspent),10}"));
        }
        if (rows.Count == 0) text.AppendLine("  no restaurant finished");
        return text.ToString();
    }

    private static string Time(double seconds, bool days) => days
        ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 86400:0.00} d")
        : string.Create(CultureInfo.InvariantCulture, $"{(long)(seconds / 3600)}:{(long)(seconds / 60) % 60:00}:{(long)seconds % 60:00}");

    // Coins that stopped being a finite number have stopped counting: noted whenever they change.
    private sealed class SaturationWatch
    {
        public SaturationWatch(HeadlessGame game) => game.Coins.onValueChanged += () => Seen |= !double.IsFinite(game.Coins.Value) || game.Coins.Value >= 1e300;

        public bool Seen { get; private set; }
    }
}
