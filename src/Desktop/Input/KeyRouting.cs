using Raylib_cs;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Keyboard;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Desktop.Input;

/// <summary>The keys pressed since the last frame and the keys held now.</summary>
public interface IKeys
{
    bool Pressed(KeyboardKey key);

    bool Down(KeyboardKey key);

    /// <summary>Whether this character was typed since the last frame, whatever key gave it.</summary>
    bool Typed(char character) => false;

    /// <summary>The characters typed since the last frame, in the order they were typed.</summary>
    IReadOnlyList<int> TypedInOrder => [];

    /// <summary>What the system's clipboard holds as text, if anything.</summary>
    string? Clipboard() => null;
}

/// <summary>
/// What the desktop's keys do, before each step: Esc goes back (the topmost open thing closes,
/// or the settings open), M mutes, T opens or closes the statistics, F11 and Alt+Enter switch fullscreen, F3 shows the frame rate,
/// B steps through how many levels the station panel buys.
/// The settings carry the change to whoever applies it. The game's own keys (focus, press,
/// stations, shop, next, level up, help) are handed to its <see cref="KeyInput"/>; with the keys
/// turned off in the settings, those, M and T do nothing, while Esc, F11 and F3 still work.
/// While a text field holds the keyboard, the keys edit it (<see cref="TextEntry"/>) and only
/// F11, Alt+Enter and F3 keep their meaning.
/// </summary>
public static class KeyRouting
{
    private static readonly (KeyboardKey Key, GameKey Game)[] GameKeys =
    {
        (KeyboardKey.Tab, GameKey.Tab), (KeyboardKey.Left, GameKey.Left), (KeyboardKey.Right, GameKey.Right),
        (KeyboardKey.Up, GameKey.Up), (KeyboardKey.Down, GameKey.Down), (KeyboardKey.Space, GameKey.Space),
        (KeyboardKey.One, GameKey.Station1), (KeyboardKey.Two, GameKey.Station2), (KeyboardKey.Three, GameKey.Station3),
        (KeyboardKey.Four, GameKey.Station4), (KeyboardKey.Five, GameKey.Station5), (KeyboardKey.Six, GameKey.Station6),
        (KeyboardKey.Kp1, GameKey.Station1), (KeyboardKey.Kp2, GameKey.Station2), (KeyboardKey.Kp3, GameKey.Station3),
        (KeyboardKey.Kp4, GameKey.Station4), (KeyboardKey.Kp5, GameKey.Station5), (KeyboardKey.Kp6, GameKey.Station6),
        (KeyboardKey.S, GameKey.Shop), (KeyboardKey.N, GameKey.Next), (KeyboardKey.L, GameKey.LevelUp), (KeyboardKey.F1, GameKey.Help),
    };

    public static void Route(World world, IKeys keys)
    {
        // Taken before the keys are handed on: the Enter that ends the editing is no game key.
        var typing = KeyboardFocus.Of(world).Holder != null;
        if (KeyboardFocus.Of(world).Holder is { } field)
        {
            // Typing: the keys edit the line, and none of the game's own keys fire.
            TextEntry.Route(field, keys);
        }
        else if (keys.Pressed(KeyboardKey.Escape))
        {
            BackAction.Of(world).Raise();
        }
        var settings = GameSettings.Of(world);
        var gameKeys = settings.Get(SettingsTable.Keys) && !typing;
        if (gameKeys && keys.Pressed(KeyboardKey.M)) settings.Set(SettingsTable.Muted, !settings.Get(SettingsTable.Muted));
        // A quick Alt+Enter may have let Alt go again before the frame looks: its press counts too.
        var alt = keys.Down(KeyboardKey.LeftAlt) || keys.Down(KeyboardKey.RightAlt)
            || keys.Pressed(KeyboardKey.LeftAlt) || keys.Pressed(KeyboardKey.RightAlt);
        var altEnter = alt && (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter));
        if (keys.Pressed(KeyboardKey.F11) || altEnter) settings.Set(SettingsTable.Fullscreen, !settings.Get(SettingsTable.Fullscreen));
        if (keys.Pressed(KeyboardKey.F3)) settings.Set(SettingsTable.ShowFrameRate, !settings.Get(SettingsTable.ShowFrameRate));
        if (gameKeys && keys.Pressed(KeyboardKey.T)) StatisticsKey.Toggle(world);
        if (gameKeys && keys.Pressed(KeyboardKey.B)) ShortOrder.Game.Bulk.BulkBuy.Cycle(world);
        if (gameKeys) RouteGameKeys(world, keys, altEnter);
    }

    private static void RouteGameKeys(World world, IKeys keys, bool altEnter)
    {
        var input = KeyInput.Of(world);
        var shift = keys.Down(KeyboardKey.LeftShift) || keys.Down(KeyboardKey.RightShift);
        foreach (var (key, game) in GameKeys)
        {
            if (keys.Pressed(key)) input.Report(game, shift);
        }
        if (!altEnter && (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter))) input.Report(GameKey.Enter, shift);
        // "?" wherever the layout puts it; on a US one it is Shift and the slash key.
        if (keys.Typed('?') || (shift && keys.Pressed(KeyboardKey.Slash))) input.Report(GameKey.Help);
    }
}

/// <summary>
/// The window library's keys. Presses come from its queue of key-down events, so a key tapped
/// and let go inside one frame still counts; the queue is emptied at each read of the window, so
/// it is collected after every read, between frames too.
/// </summary>
public sealed class RaylibKeys : IKeys
{
    private HashSet<KeyboardKey> _pressed = new();
    private HashSet<KeyboardKey> _collected = new();
    private HashSet<int> _typed = new();
    private HashSet<int> _collectedTyped = new();
    private List<int> _inOrder = new();
    private List<int> _collectedInOrder = new();

    /// <summary>Keeps the presses the library queued since it last read the window.</summary>
    public void Collect()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _collected.Add((KeyboardKey)key);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _collectedTyped.Add(c);
            _collectedInOrder.Add(c);
        }
    }

    /// <summary>Takes the presses since the last frame; call once a frame, before routing.</summary>
    public void Read()
    {
        Collect();
        (_pressed, _collected) = (_collected, _pressed);
        _collected.Clear();
        (_typed, _collectedTyped) = (_collectedTyped, _typed);
        _collectedTyped.Clear();
        (_inOrder, _collectedInOrder) = (_collectedInOrder, _inOrder);
        _collectedInOrder.Clear();
    }

    public IReadOnlyList<int> TypedInOrder => _inOrder;

    public string? Clipboard() => Raylib.GetClipboardText_();

    public bool Typed(char character) => _typed.Contains(character);

    public bool Pressed(KeyboardKey key) => _pressed.Contains(key);

    /// <summary>Whether any key was pressed since the last read.</summary>
    public bool AnyPressed => _pressed.Count > 0;

    public bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);
}
