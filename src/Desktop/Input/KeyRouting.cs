using Raylib_cs;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Desktop.Input;

/// <summary>The keys pressed since the last frame and the keys held now.</summary>
public interface IKeys
{
    bool Pressed(KeyboardKey key);

    bool Down(KeyboardKey key);
}

/// <summary>
/// What the desktop's keys do, before each step: Esc goes back (the topmost open thing closes,
/// or the settings open), M mutes, T opens or closes the statistics, F11 and Alt+Enter switch fullscreen, F3 shows the frame rate.
/// The settings carry the change to whoever applies it.
/// </summary>
public static class KeyRouting
{
    public static void Route(World world, IKeys keys)
    {
        if (keys.Pressed(KeyboardKey.Escape)) BackAction.Of(world).Raise();
        var settings = GameSettings.Of(world);
        if (keys.Pressed(KeyboardKey.M)) settings.Set(SettingsTable.Muted, !settings.Get(SettingsTable.Muted));
        // A quick Alt+Enter may have let Alt go again before the frame looks: its press counts too.
        var alt = keys.Down(KeyboardKey.LeftAlt) || keys.Down(KeyboardKey.RightAlt)
            || keys.Pressed(KeyboardKey.LeftAlt) || keys.Pressed(KeyboardKey.RightAlt);
        var altEnter = alt && (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter));
        if (keys.Pressed(KeyboardKey.F11) || altEnter) settings.Set(SettingsTable.Fullscreen, !settings.Get(SettingsTable.Fullscreen));
        if (keys.Pressed(KeyboardKey.F3)) settings.Set(SettingsTable.ShowFrameRate, !settings.Get(SettingsTable.ShowFrameRate));
        if (keys.Pressed(KeyboardKey.T)) StatisticsKey.Toggle(world);
    }
}

/// <summary>
/// The window library's keys. Presses come from its queue of key-down events, so a key tapped
/// and let go inside one frame still counts.
/// </summary>
public sealed class RaylibKeys : IKeys
{
    private readonly HashSet<KeyboardKey> _pressed = new();

    /// <summary>Takes this frame's presses from the library; call once a frame, before routing.</summary>
    public void Read()
    {
        _pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
    }

    public bool Pressed(KeyboardKey key) => _pressed.Contains(key);

    /// <summary>Whether any key was pressed since the last read.</summary>
    public bool AnyPressed => _pressed.Count > 0;

    public bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);
}
