using System.Diagnostics;
using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Game;
using ShortOrder.Game.Advice;

namespace ShortOrder.Simulate;

/// <summary>
/// `--advice-table [--seeds N]`: every restaurant of the list at three points of its curve (early,
/// middle, late), every purchase on offer there, its gain as the game shows it (the window's own
/// what-if settings) against the gain measured by buying it in the real game and playing ten
/// minutes, over N spread seeds (default 6). One CSV row a purchase, then how many lie within 10%.
/// </summary>
public static class AdviceTable
{
    public const string Header = "restaurant,point,kind,purchase,price,shown_per_min,measured_per_min,measured_sem,error_pct";

    private static readonly double[] Points = [0.1, 0.5, 0.85];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var seeds = 6;
        if (args.Length == 3 && args[1] == "--seeds" && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2) seeds = n;
        else if (args.Length != 1)
        {
            error.WriteLine("usage: Simulate --advice-table [--seeds N]   (N of 2 or more)");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        int restaurants;
        using (var probe = new HeadlessGame()) restaurants = probe.Levels.levels.Count;
        var spread = Enumerable.Range(0, seeds).Select(i => 100 + i * 7919).ToArray();
        var cases = Enumerable.Range(0, restaurants).SelectMany(level => Points.Select(point => (level, point))).ToList();
        var lines = new string[cases.Count][];
        var within = 0;
        var total = 0;
        var gate = new object();
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, c =>
        {
            var (level, point) = cases[c];
            var saved = GainCheck.Save(level, point);
            using var resumed = GainCheck.Resume(saved, seed: 1);
            var game = resumed.Game;
            var name = game.Levels.CurrentLevel?.RestaurantName ?? level.ToString(CultureInfo.InvariantCulture);
            var state = GainCheck.Capture(game);
            var choices = GainCheck.Choices(game);
            var job = new WhatIfJob(state, choices, game.World.FindAsset<AdviceSystem>("Advice")!.Settings);
            job.Run();
            var measured = GainCheck.MeasuredGains(saved, choices, spread, minutes: 10);
            GainCheck.DeleteFolder(saved);
            var rows = new List<string>();
            for (var i = 0; i < choices.Count; i++)
            {
                job.TryGain(i, out var shown);
                var (mean, sem) = measured[i];
                var off = mean == 0 ? double.NaN : (shown - mean) / Math.Abs(mean) * 100;
                lock (gate)
                {
                    total++;
                    if (Math.Abs(off) <= 10) within++;
                }
                rows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"\"{name}\",{point:0.00},{choices[i].Kind.ToString().ToLowerInvariant()},{choices[i].Key},{choices[i].Price:0},{shown:0.0},{mean:0.0},{sem:0.0},{off:0.0}"));
            }
            lines[c] = rows.ToArray();
        });
        output.WriteLine(Header);
        foreach (var rows in lines)
        {
            foreach (var row in rows) output.WriteLine(row);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {within} of {total} purchases within 10% of playing them ({seeds} seeds of ten minutes each); ran in {clock.Elapsed.TotalMinutes:0.0} min"));
        return 0;
    }
}
