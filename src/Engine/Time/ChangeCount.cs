namespace ShortOrder.Engine;

/// <summary>A count that moves whenever something a waiting routine depends on may have changed.</summary>
public interface IChangeCount
{
    int Changes { get; }

    /// <summary>The longest a routine waits for the count, in seconds of its segment's clock: a missed note costs no more.</summary>
    double LookAgainSeconds { get; }

    /// <summary>Whether the scheduler steps every waiting routine each tick to catch a wait that a missed note left asleep.</summary>
    bool CheckWaits { get; }

    /// <summary>Told when a routine that saw no change found work all the same: a note is missing somewhere.</summary>
    void MissedNote(string routine);
}

/// <summary>
/// Counts changes of play state: the world notes its own (an object switched on or off, objects
/// destroyed), and game code notes what its waiting routines read. A routine that found nothing
/// to do waits with <see cref="Wait.ForChange"/> and is not stepped again until the count moves,
/// or until <see cref="LookAgainSeconds"/> have passed, so a place that forgot to note a change
/// delays work by at most that. <see cref="CheckWaits"/> (on in the tests) makes every forgotten
/// note an error instead.
/// </summary>
public sealed class ChangeCounter : IChangeCount
{
    private readonly LogConsole? _log;
    private int _count;
    private int _looks;
    private bool _warned;

    public ChangeCounter()
    {
    }

    /// <summary>A count that reports missed notes to <paramref name="log"/>.</summary>
    public ChangeCounter(LogConsole log)
    {
        _log = log;
    }

    /// <summary>For checking the waits against plain polling: every look sees a change, so nothing ever waits.</summary>
    public bool AlwaysChanged { get; set; }

    public double LookAgainSeconds { get; set; } = 1.0;

    /// <summary>
    /// Every tick, every waiting routine is stepped as if the count had moved; one that then
    /// finds work is logged as an error (a missing note) and counted in <see cref="MissedNotes"/>.
    /// </summary>
    public bool CheckWaits { get; set; }

    /// <summary>Waiting routines that found work with no change noted, since the world began.</summary>
    public int MissedNotes { get; private set; }

    /// <summary>Test-only: <see cref="NoteUnlessPlanted"/> skips its note, a planted missed note.</summary>
    public bool PlantMissedNote { get; set; }

    public int Changes => AlwaysChanged ? ++_looks : _count;

    public void Note() => _count++;

    /// <summary>A note the tests can switch off with <see cref="PlantMissedNote"/>, to show that a missed one is caught.</summary>
    public void NoteUnlessPlanted()
    {
        if (!PlantMissedNote) _count++;
    }

    public void MissedNote(string routine)
    {
        MissedNotes++;
        if (CheckWaits)
        {
            _log?.Error($"A waiting routine{routine} found work with no change noted: a Note() is missing where what it reads changes.");
        }
        else if (!_warned)
        {
            // Once a world: in play the look bounded by LookAgainSeconds already put it right.
            _warned = true;
            _log?.Warning($"A waiting routine{routine} found work with no change noted; it looked again after {LookAgainSeconds} s.");
        }
    }
}
