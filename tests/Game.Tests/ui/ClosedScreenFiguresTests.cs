using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Game.Tests.UI;

public sealed class ClosedScreenFiguresTests
{
    // Closed screens stay in the scene, moved out of sight: the figures on them are worked out
    // only while they are open, and at once when they open, not at their next refresh.
    [Theory]
    [InlineData("Stars_State", "Stars Canvas/Stars/Content/Panel/Count", "1,234 stars to spend")]
    [InlineData("Achievements_State", "Achievements Canvas/Achievements/Content/Panel/Column0", "7 / 10")]
    [InlineData("Statistics_State", "Statistics Canvas/Statistics/Content/Panel/Row0/Value", "7")]
    public void AClosedScreenLeavesItsFiguresAloneAndCatchesUpAsItOpens(string state, string label, string expected)
    {
        using var game = new RealGame();
        game.Run(RealGame.SettleSeconds);
        game.Asset<DoubleVariable>("Stars").Value = 1234;
        game.Asset<GameStatistics>("Statistics").dishes = 7;
        game.Run(2);
        Assert.NotEqual(expected, Shown(game, label));

        game.Asset<UIState>(state).Activate();
        game.Run(RealGame.Frame);
        Assert.Equal(expected, Shown(game, label));
    }

    // A column shows the first milestone's card after the template it is cloned from.
    private static string? Shown(RealGame game, string path)
    {
        var target = game.Object(path);
        if (!path.EndsWith("Column0", StringComparison.Ordinal)) return game.TextOf(path);
        var cards = target.Transform.Children;
        return cards.Count < 2 ? null : cards[1].SceneObject.Find("Value")?.GetComponent<ShortOrder.Engine.UI.Text>()?.Value;
    }
}
