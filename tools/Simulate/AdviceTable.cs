using System.Diagnostics;
using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Game;
using ShortOrder.Game.Advice;

namespace ShortOrder.Simulate;

/// <summary>
/// `--advice-table [--seeds N] [--parallel P]`: every restaurant of the list at three points of
/// its curve (early, middle, late), every purchase on offer there, its gain as the game shows it
/// (the window's own what-if settings, and the rule that shows a gain it cannot tell from nothing
/// as none) against the gain measured by resuming the real game from the save at that point,
/// buying it and playing ten minutes, over N spread seeds (default 20) other than the window's.
/// One CSV row a purchase, then a summary: how many lie within 10% of the measured gain, how many
/// within 10% or within a hundredth of the restaurant's income (the sound test for a gain near
/// nothing), and how many within 10% or twice the two figures' combined standard error.
/// </summary>
public static class AdviceTable
{
    public const string Header = "restaurant,point,kind,purchase,price,income_per_min,shown_per_min,shown_sem,measured_per_min,measured_sem,error_pct,within_10,within_income_share,within_noise";

    /// <summary>The share of the income a gain near nothing may be off by.</summary>
    public const double IncomeShare = 0.01;

    private static readonly double[] Points = [0.1, 0.5, 0.85];

    private sealed record Row(string Kind, double Point, bool Within, bool WithinShare, bool WithinNoise);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!TryOptions(args, out var seeds, out var parallel))
        {
            error.WriteLine("usage: Simulate --advice-table [--seeds N] [--parallel P]   (N of 2 or more, P of 1 or more)");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        int restaurants;
        using (var probe = new HeadlessGame()) restaurants = probe.Levels.levels.Count;
        var spread = Enumerable.Range(0, seeds).Select(i => 100 + i * 7919).ToArray();
        var cases = Enumerable.Range(0, restaurants).SelectMany(level => Points.Select(point => (level, point))).ToList();
        var lines = new string[cases.Count][];
        var rows = new List<Row>();
        WhatIfSettings? shownWith = null;
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, c =>
        {
            var (level, point) = cases[c];
            var saved = GainCheck.Save(level, point);
            try
            {
                using var resumed = GainCheck.Resume(saved, seed: 1);
                var game = resumed.Game;
                var name = game.Levels.CurrentLevel?.RestaurantName ?? level.ToString(CultureInfo.InvariantCulture);
                var state = GainCheck.Capture(game);
                var choices = GainCheck.Choices(game);
                var settings = game.World.FindAsset<AdviceSystem>("Advice")!.Settings;
                shownWith = settings;
                var job = new WhatIfJob(state, choices, settings);
                job.Run();
                var measured = GainCheck.MeasuredGains(saved, choices, spread, minutes: 10, out var income);
                var text = new string[choices.Count];
                for (var i = 0; i < choices.Count; i++)
                {
                    job.TryGain(i, out var shown);
                    job.TryMeasure(i, out _, out var shownError, out _);
                    var (mean, sem) = measured[i];
                    var off = Math.Abs(shown - mean);
                    var within = off <= 0.1 * Math.Abs(mean);
                    var withinShare = within || off <= IncomeShare * Math.Abs(income);
                    var withinNoise = within || off <= 2 * Math.Sqrt(sem * sem + (double.IsNaN(shownError) ? 0 : shownError * shownError));
                    var kind = choices[i].Kind.ToString().ToLowerInvariant();
                    lock (rows) rows.Add(new Row(kind, point, within, withinShare, withinNoise));
                    var errorPct = mean == 0 ? double.NaN : (shown - mean) / Math.Abs(mean) * 100;
                    text[i] = string.Create(CultureInfo.InvariantCulture,
                        $"\"{name}\",{point:0.00},{kind},{choices[i].Key},{choices[i].Price:0},{income:G4},{shown:G4},{shownError:G3},{mean:G4},{sem:G3},{errorPct:0.0},{Yes(within)},{Yes(withinShare)},{Yes(withinNoise)}");
                }
                lines[c] = text;
            }
            finally
            {
                GainCheck.DeleteFolder(saved);
            }
        });
        output.WriteLine(Header);
        foreach (var text in lines)
        {
            foreach (var line in text) output.WriteLine(line);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# shown: the window's what-if ({shownWith?.Seeds} seeds of {shownWith?.Seconds / 60:0} min); measured: {seeds} other seeds of ten minutes each; ran in {clock.Elapsed.TotalMinutes:0.0} min"));
        output.WriteLine("# kind,point,rows,within_10,within_10_or_1pct_of_income,within_10_or_noise");
        foreach (var group in rows.GroupBy(r => (r.Kind, r.Point)).OrderByDescending(g => g.Key.Kind).ThenBy(g => g.Key.Point))
        {
            output.WriteLine(Summary($"{group.Key.Kind},{group.Key.Point:0.00}", group.ToList()));
        }
        output.WriteLine(Summary("all,", rows));
        return 0;
    }

    private static string Summary(string label, IReadOnlyCollection<Row> rows) => string.Create(CultureInfo.InvariantCulture,
        $"# {label},{rows.Count},{rows.Count(r => r.Within)},{rows.Count(r => r.WithinShare)},{rows.Count(r => r.WithinNoise)}");

    private static string Yes(bool value) => value ? "yes" : "no";

    private static bool TryOptions(string[] args, out int seeds, out int parallel)
    {
        seeds = 20;
        parallel = 6;
        for (var i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return false;
            if (args[i] == "--seeds" && n >= 2) seeds = n;
            else if (args[i] == "--parallel" && n >= 1) parallel = n;
            else return false;
        }
        return true;
    }
}
