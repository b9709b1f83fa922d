using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Game.Backups;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Backups;

public sealed class ProgressPanelTests
{
    private const string Panel = "Progress Canvas/Progress/Content/Panel";

    // A generation listed on the page goes back in place of the progress after the question, and
    // the progress it replaces is kept.
    [Fact]
    public void ARestoredBackupReplacesTheProgressAfterAskingAndKeepsTheOneBefore()
    {
        var clock = new ShortOrder.Game.Tests.Away.SetClock(DateTimeOffset.UtcNow);
        using var game = new RealGame(clock: clock);
        // Past the generation of the first save.
        clock.Now += TimeSpan.FromMinutes(11);
        var coins = game.Asset<DoubleVariable>("Coins");
        var storage = game.Asset<StorageSystem>("StorageSystem");
        coins.Value = 4321;
        storage.Flush();
        Assert.NotEmpty(storage.Generations!.List());
        coins.Value = 99999;
        storage.Flush();

        game.Asset<UIState>("Progress_State").Activate();
        game.Run(RealGame.SettleSeconds);
        Assert.Equal(game.Asset<UIState>("Progress_State"), game.System.CurrentState);
        Assert.Contains("4,321 coins", game.TextOf(Panel + "/Backup 1"), StringComparison.Ordinal);
        Assert.False(game.Object(Panel + "/Restore 5").ActiveSelf);
        game.Click(Panel + "/Restore 1");
        Assert.True(game.Object(Panel + "/Question").ActiveSelf);
        Assert.Equal(99999, coins.Value);
        game.Click(Panel + "/Question/Replace");

        Assert.Equal(4321, coins.Value);
        Assert.Contains(storage.Generations.List(), g => g.Label == ProgressTransfer.BeforeRestore);
        Assert.Contains("Progress replaced", game.TextOf(Panel + "/Status"), StringComparison.Ordinal);
    }
}
