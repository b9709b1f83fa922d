/*
 * Checks PointerState, which is fed one Report call per frame and derives press and release edges,
 * movement and the over-interface flag from it. The first test walks a table of frames, the second
 * follows the position. Both fetch the state with PointerState.Of and drive it directly, without
 * stepping the world.
 */
using System.Numerics;
using ShortOrder.Engine.UI;

namespace ShortOrder.Engine.Tests.UI;

public class PointerStateTests
{
    [Fact]
    public void PressAndReleaseAreReportedOnTheirOwnFrameOnly()
    {
        var pointer = PointerState.Of(new World(1));
        // (down, expected pressed, expected released) frame by frame.
        (bool Down, bool Pressed, bool Released)[] frames =
        {
            (false, false, false),
            (true, true, false),
            (true, false, false),
            (false, false, true),
            (false, false, false),
            (true, true, false),
            (false, false, true),
        };
        for (var i = 0; i < frames.Length; i++)
        {
            // The position changes in each frame too, so movement alone must not count as a press
            // or release.
            pointer.Report(new Vector2(i, 2 * i), frames[i].Down, overInterface: false);
            Assert.True(frames[i].Pressed == pointer.PressedThisFrame, $"pressed at frame {i}");
            Assert.True(frames[i].Released == pointer.ReleasedThisFrame, $"released at frame {i}");
            Assert.Equal(frames[i].Down, pointer.IsDown);
        }
    }

    [Fact]
    public void DeltaStartsAtZeroAndThenFollowsThePointer()
    {
        var world = new World(1);
        var pointer = PointerState.Of(world);
        Assert.False(pointer.HasPointer);

        // The first report has no earlier position to compare with, so Delta is zero rather than
        // (100, 50).
        pointer.Report(new Vector2(100, 50), down: false, overInterface: true);
        Assert.Equal(Vector2.Zero, pointer.Delta);
        pointer.Report(new Vector2(110, 45), down: false, overInterface: false);

        Assert.Equal(new Vector2(10, -5), pointer.Delta);
        Assert.False(pointer.IsOverInterface);
        Assert.Same(pointer, PointerState.Of(world));
    }
}
