using System.Text.RegularExpressions;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Advice;
using ShortOrder.Game.Bulk;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Tests.Advice;

// Alone, with the steady-frame guard: a test beside it that reloads a shared cache (texts,
// tables) makes the game stepping first here pay the refill, which would read as the advice's.
[Collection(nameof(Integration.SteadyFrameAllocationTests))]
public class AdviceDisplayTests
{
    private static readonly WhatIfSettings Short = new(60, 15, 1f / 60f, 1, 1);

    // Round five of the diner: a dish pays 8^4 times what it did, so gains and income run past
    // the compact threshold and the notation shows.
    private const int RoundFive = 24;

    [Theory]
    [InlineData(Notation.Letters, @"^\+\d+(\.\d+)?[KMBT]/min · ")]
    [InlineData(Notation.Scientific, @"^\+\d\.\d\de\d+/min · ")]
    [InlineData(Notation.Engineering, @"^\+\d+(\.\d+)?e(\d*[0369])/min · ")]
    public void TheAdviceIsWrittenInTheChosenNotationAndRewrittenAtOnceWhenItChanges(Notation notation, string pattern)
    {
        using var fixture = Fixture.Open();
        var (game, line, income) = (fixture.Game, fixture.Line, fixture.Income);
        Assert.Matches(@"^\+\d+(\.\d+)?[KMBT]/min · ", line.ShownLine);
        Assert.Matches(@"^Income \d+(\.\d+)?[KMBT]/min$", income.Value);
        var gain = Regex.Match(line.ShownLine, @"^\+[^/]+").Value;

        using (game.World.Enter()) GameSettings.Of(game.World).Set(SettingsTable.Notation, notation);
        game.Step();

        Assert.Matches(pattern, line.ShownLine);
        Assert.Matches(pattern.Replace(@"^\+", "^Income ").Replace(" · ", "$"), income.Value);
        if (notation != Notation.Letters) Assert.NotEqual(gain, Regex.Match(line.ShownLine, @"^\+[^/]+").Value);
    }

    // Twin games play the same frames, one with the advice's displays and one without: what
    // the rest of a frame allocates is the same in both, so the difference is the advice's.
    [Fact]
    public void FramesWithTheAdviceShowingAllocateNothingForItWhileItsFiguresChange()
    {
        // On a thread of its own: text fitting keeps a buffer per thread, and one left smaller
        // by an earlier test on a shared thread would grow here, once, in the game stepping first.
        Exception? failed = null;
        var player = new Thread(() =>
        {
            try
            {
                PlayTwins();
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        player.Start();
        player.Join();
        if (failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
    }

    private static void PlayTwins()
    {
        // Ten levels of the dearest station: a countdown of minutes, moving in 10 s steps.
        using var shown = Fixture.Open(level: 0, dearest: true, bulk: BulkAmount.Ten);
        using var hidden = Fixture.Open(level: 0, dearest: true, bulk: BulkAmount.Ten);
        double step;
        using (shown.Game.World.Enter()) step = shown.Line.SceneObject.GetComponent<StationBatch>()!.Current.Price / 1000;
        using (hidden.Game.World.Enter())
        {
            foreach (var display in hidden.Displays()) display.Enabled = false;
        }
        var lines = new HashSet<string>();
        var incomes = new HashSet<string>();
        long shownBytes = 0, hiddenBytes = 0;
        for (var frame = 0; frame < 1500; frame++)
        {
            // Coins come in faster than the dishes alone bring them: the countdown runs down to nothing.
            foreach (var fixture in new[] { shown, hidden })
            {
                using (fixture.Game.World.Enter()) fixture.Game.Coins.Value += step;
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            shown.Game.Step();
            var between = GC.GetAllocatedBytesForCurrentThread();
            hidden.Game.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (frame < 300) continue;
            shownBytes += between - before;
            hiddenBytes += after - between;
            lines.Add(shown.Line.ShownLine);
            incomes.Add(shown.Income.Value);
        }

        Assert.True(lines.Count(l => l.Contains("affordable in")) >= 5, "the line changed only to " + string.Join(" | ", lines));
        Assert.True(incomes.Count >= 3, "the income changed only to " + string.Join(" | ", incomes));
        // At last the coins cover the batch, and the next level's mark moves as well.
        Assert.Contains(lines, line => line.Contains("pays back in"));
        // A figure written as a new text costs ~30 bytes a frame here (40 KB over these frames).
        // What a cache shared by the whole process makes once, the first time a path runs, lands
        // on whichever twin steps first; after other tests that has been up to a few hundred bytes.
        Assert.True(shownBytes - hiddenBytes <= 512, $"the advice allocated {shownBytes - hiddenBytes} bytes over 1,200 frames");
    }

    /// <summary>The first station's panel open over a restaurant whose what-ifs are done, and the HUD's income.</summary>
    internal sealed class Fixture : IDisposable
    {
        public required HeadlessGame Game { get; init; }
        public required AdviceSystem Advice { get; init; }
        public required UI_PurchaseAdvice Line { get; init; }
        public required Engine.UI.Text Income { get; init; }

        /// <param name="dearest">The panel of the dearest station instead of the first.</param>
        public static Fixture Open(int level = RoundFive, double coins = 0, bool dearest = false, BulkAmount bulk = BulkAmount.One)
        {
            var game = GainCheck.At(level, point: 0.3, seed: 1);
            var advice = game.World.FindAsset<AdviceSystem>("Advice")!;
            game.World.SetService(new WhatIfWorker(inline: true));
            advice.Configure(Short);
            // Past the income meter's two minutes: the coins the set-up handed out are no income.
            game.Run(130);
            using (game.World.Enter()) GameSettings.Of(game.World).Set(SettingsTable.BulkBuy, bulk);
            UI_PurchaseAdvice line;
            Engine.UI.Text income;
            using (game.World.Enter())
            {
                game.Coins.Value = coins;
                advice.LookNow();
                var stations = game.Restaurant!.GetComponentsInChildren<Preparator>();
                var station = dearest ? stations.Where(s => s.NextUpgrade() != null).MaxBy(s => s.Price)! : stations[0];
                var panel = station.SceneObject.Find("Panel")!;
                panel.SetActive(true);
                line = panel.GetComponentInChildren<UI_PurchaseAdvice>(includeInactive: true)!;
                income = game.World.FindObject("HUD Canvas")!.Find("HUD Top/Content/Income/Label")!.GetComponent<Engine.UI.Text>()!;
            }
            game.Step(2);
            // The batch the panel offered is worked out with the rest.
            using (game.World.Enter()) advice.LookNow();
            game.Step(2);
            return new Fixture { Game = game, Advice = advice, Line = line, Income = income };
        }

        public List<Component> Displays()
        {
            var found = new List<Component>();
            foreach (var root in Game.World.Roots)
            {
                found.AddRange(root.SceneObject.GetComponentsInChildren<UI_PurchaseAdvice>(includeInactive: true));
                found.AddRange(root.SceneObject.GetComponentsInChildren<UI_IncomeDisplay>(includeInactive: true));
            }
            return found;
        }

        public void Dispose() => Game.Dispose();
    }
}
