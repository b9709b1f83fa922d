using ShortOrder.Engine;

namespace ShortOrder.Game.Keyboard;

/// <summary>The keys the game itself answers; the host maps its own keys onto these.</summary>
public enum GameKey
{
    Tab,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
    Station1,
    Station2,
    Station3,
    Station4,
    Station5,
    Station6,
    Shop,
    Next,
    LevelUp,
    Help,
}

/// <summary>
/// The game keys pressed since the last frame, reported by the host before each step and
/// cleared once the frame has read them; with Shift held while they were pressed.
/// </summary>
public sealed class KeyInput
{
    private readonly bool[] _pressed = new bool[Enum.GetValues<GameKey>().Length];
    private bool _any;

    private KeyInput()
    {
    }

    public static KeyInput Of(World world) => world.GetOrAddService(static () => new KeyInput());

    public bool Shift { get; private set; }

    public bool Pressed(GameKey key) => _pressed[(int)key];

    public bool Any => _any;

    public void Report(GameKey key, bool shift = false)
    {
        _pressed[(int)key] = true;
        _any = true;
        Shift |= shift;
    }

    /// <summary>Forgets this frame's presses.</summary>
    public void Clear()
    {
        if (!_any) return;
        Array.Clear(_pressed);
        _any = false;
        Shift = false;
    }
}
