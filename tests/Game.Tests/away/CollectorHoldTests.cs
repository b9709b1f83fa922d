using System.Runtime;
using ShortOrder.Game.Away;

namespace ShortOrder.Game.Tests.Away;

// Alone: the hold is the whole process's, and other tests work out time away at the same time.
[CollectionDefinition(nameof(CollectorHoldTests), DisableParallelization = true)]
public sealed class CollectorHoldCollection;

[Collection(nameof(CollectorHoldTests))]
public class CollectorHoldTests
{
    [Fact]
    public void OneHoldAtATimeAndTheCollectorIsBackOnceItEnds()
    {
        Assert.True(CollectorHold.TryBegin(8L << 20));
        try
        {
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.False(CollectorHold.TryBegin(8L << 20));
        }
        finally
        {
            CollectorHold.End();
        }
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        CollectorHold.End();

        // Going past the bytes held lets the collector run; the end then has nothing to end.
        Assert.True(CollectorHold.TryBegin(1L << 20));
        for (var i = 0; i < 512; i++) GC.KeepAlive(new byte[64 << 10]);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        CollectorHold.End();
    }

    [Fact]
    public void TimeAwayLetsTheCollectorGoOnceItsResultIsIn()
    {
        using var game = new HeadlessGame();
        game.Step();
        var storage = game.World.FindAsset<StorageSystem>("StorageSystem")!;
        var state = AwayState.Capture(game.World, storage.GameData.DataVariables, game.Coins);

        var result = AwayPlay.Begin(state, 3600, new AwayPlaySettings(60, 10, 1f / 30f, 1, 2)).Result();

        Assert.True(result.Dishes > 0);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.True(CollectorHold.TryBegin(1L << 20));
        CollectorHold.End();
    }
}
