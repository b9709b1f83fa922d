using System.Text.RegularExpressions;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Advice;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Tests.Advice;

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

    /// <summary>The first station's panel open over a restaurant whose what-ifs are done, and the HUD's income.</summary>
    internal sealed class Fixture : IDisposable
    {
        public required HeadlessGame Game { get; init; }
        public required AdviceSystem Advice { get; init; }
        public required UI_PurchaseAdvice Line { get; init; }
        public required Engine.UI.Text Income { get; init; }

        public static Fixture Open(int level = RoundFive, double coins = 0)
        {
            var game = GainCheck.At(level, point: 0.3, seed: 1);
            var advice = game.World.FindAsset<AdviceSystem>("Advice")!;
            game.World.SetService(new WhatIfWorker(inline: true));
            advice.Configure(Short);
            game.Run(20);
            UI_PurchaseAdvice line;
            Engine.UI.Text income;
            using (game.World.Enter())
            {
                game.Coins.Value = coins;
                advice.LookNow();
                var panel = game.Restaurant!.GetComponentsInChildren<Preparator>()[0].SceneObject.Find("Panel")!;
                panel.SetActive(true);
                line = panel.GetComponentInChildren<UI_PurchaseAdvice>(includeInactive: true)!;
                income = game.World.FindObject("HUD Canvas")!.Find("HUD Top/Content/Income/Label")!.GetComponent<Engine.UI.Text>()!;
            }
            game.Step(2);
            return new Fixture { Game = game, Advice = advice, Line = line, Income = income };
        }

        public void Dispose() => Game.Dispose();
    }
}
