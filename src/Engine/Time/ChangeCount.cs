namespace ShortOrder.Engine;

/// <summary>A count that moves whenever something a waiting routine depends on may have changed.</summary>
public interface IChangeCount
{
    int Changes { get; }
}

/// <summary>
/// Counts changes of play state: the world notes its own (an object switched on or off, objects
/// destroyed), and game code notes what its waiting routines read. A routine that found nothing
/// to do waits with <see cref="Wait.ForChange"/> and is not stepped again until the count moves.
/// </summary>
public sealed class ChangeCounter : IChangeCount
{
    private int _count;
    private int _looks;

    /// <summary>For checking the waits against plain polling: every look sees a change, so nothing ever waits.</summary>
    public bool AlwaysChanged { get; set; }

    public int Changes => AlwaysChanged ? ++_looks : _count;

    public void Note() => _count++;
}
