using System.Numerics;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// The left button's presses and releases as they happened between two frames, each with where
/// the mouse was, oldest first. The window library keeps only the button's state at each frame,
/// so a quick tap inside one frame would be lost without this. A full queue drops the oldest:
/// only a stalled frame fills it, and the latest events matter most.
/// </summary>
public sealed class ButtonEvents
{
    public const int Capacity = 32;

    private readonly (bool Down, Vector2 WindowPosition)[] _events = new (bool, Vector2)[Capacity];
    private int _start;
    private int _count;

    public int Count => _count;

    /// <summary>True once the window library's events are known to come through.</summary>
    public bool Live { get; set; }

    public void Add(bool down, Vector2 windowPosition)
    {
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        _events[(_start + _count) % Capacity] = (down, windowPosition);
        _count++;
    }

    public (bool Down, Vector2 WindowPosition) this[int index] => _events[(_start + index) % Capacity];

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
