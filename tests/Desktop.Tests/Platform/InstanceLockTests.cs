/*
 * Checks that a folder's InstanceLock has one holder at a time and can be taken again once
 * disposed.
 */
using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class InstanceLockTests
{
    [Fact]
    public void TheLockIsHeldUntilReleasedAndTheSecondLearnsWhoHoldsIt()
    {
        using var temp = new TempFolder();
        using (var first = InstanceLock.TryAcquire(temp.Path, out _, out var problem))
        {
            Assert.True(first != null, problem);
            var before = File.ReadAllText(Path.Combine(temp.Path, InstanceLock.PidName));

            Assert.Null(InstanceLock.TryAcquire(temp.Path, out var other, out _));

            // Both attempts come from this process, so the holder reported is its own id.
            Assert.Equal(Environment.ProcessId, other);
            // A refused attempt must leave the holder's id file as it was.
            Assert.Equal(before, File.ReadAllText(Path.Combine(temp.Path, InstanceLock.PidName)));
        }
        using var again = InstanceLock.TryAcquire(temp.Path, out _, out _);
        Assert.NotNull(again);
    }
}
