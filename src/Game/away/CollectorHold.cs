using System.Runtime;

namespace ShortOrder.Game.Away;

/// <summary>
/// Holds the garbage collector off while side worlds are built and played. Nearly everything they
/// allocate is their worlds, which live until the work ends: a collection meanwhile frees nothing
/// and only copies them from one generation to the next, with every thread stopped (six side
/// worlds spent about a third of their time so). Held for a set number of bytes: past them, the
/// collector runs as usual. One hold at a time in the process; a second asker goes without. The
/// holder lets go of its worlds before it ends the hold.
/// </summary>
internal static class CollectorHold
{
    private static readonly Lock Gate = new();
    private static bool _held;

    /// <summary>True when this call started a hold; the caller then ends it.</summary>
    public static bool TryBegin(long bytes)
    {
        lock (Gate)
        {
            if (_held || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
            try
            {
                _held = GC.TryStartNoGCRegion(bytes);
            }
            catch (ArgumentOutOfRangeException)
            {
                // More than the collector can set aside at once: no hold, the work is the same.
                _held = false;
            }
            catch (InvalidOperationException)
            {
                // Someone else in the process holds it.
                _held = false;
            }
            return _held;
        }
    }

    public static void End()
    {
        lock (Gate)
        {
            if (!_held) return;
            _held = false;
            // Going past the bytes held ends the hold by itself, with a collection.
            if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // Ended by a collection between the look and the end.
                return;
            }
            // What was allocated meanwhile is all in the youngest generation and mostly dead now (the
            // side worlds): one cheap collection frees it, where a game that allocates next to
            // nothing would keep it for minutes.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
    }
}
