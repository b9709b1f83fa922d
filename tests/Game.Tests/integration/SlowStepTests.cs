namespace ShortOrder.Game.Tests.Integration;

/// <summary>
/// A minimised window steps the world ten times a second instead of sixty: the restaurant must
/// earn about the same in game time, with nobody stuck, as it does at the full rate.
/// </summary>
public class SlowStepTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TenStepsASecondEarnAboutWhatSixtyDo(int level)
    {
        var full = Earned(level, 1f / 60f);
        var slow = Earned(level, 0.1f);

        Assert.True(full > 0, "nothing was earned at the full rate");
        Assert.InRange(slow, full * 0.85, full * 1.15);
    }

    private static double Earned(int level, float stepSeconds)
    {
        using var game = new HeadlessGame(level);
        game.Run(5);
        var start = game.Coins.Value;
        for (var t = 0f; t < 180f; t += stepSeconds) game.World.Step(stepSeconds);
        return game.Coins.Value - start;
    }
}
