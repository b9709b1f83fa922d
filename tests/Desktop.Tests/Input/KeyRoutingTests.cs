/*
 * Checks where KeyRouting.Route sends key presses: to a setting, to the back handler, to the
 * game's KeyInput or into a focused text field. Each test builds its own World, registers
 * GameSettings and, where needed, a back handler, then fills a fake keyboard and calls Route once
 * for each simulated frame. The outcome is read from the settings, the handler's count, KeyInput
 * and the field's value.
 */
using Raylib_cs;
using ShortOrder.Desktop.Input;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;

namespace ShortOrder.Desktop.Tests.Input;

public class KeyRoutingTests
{
    /// <summary>
    /// Nothing here expires between frames: a key left in Pressed counts as newly pressed at the
    /// next Route call, so a test must clear the sets itself to let keys go.
    /// </summary>
    private sealed class Keys : IKeys
    {
        public HashSet<KeyboardKey> Pressed { get; } = new();

        public HashSet<KeyboardKey> Held { get; } = new();

        /// <summary>
        /// Implemented explicitly because a class cannot have both a property and a method named
        /// Pressed.
        /// </summary>
        bool IKeys.Pressed(KeyboardKey key) => Pressed.Contains(key);

        bool IKeys.Down(KeyboardKey key) => Held.Contains(key);

        public List<int> Typed { get; } = new();

        public string? Pasted { get; set; }

        IReadOnlyList<int> IKeys.TypedInOrder => Typed;

        string? IKeys.Clipboard() => Pasted;
    }

    /// <summary>
    /// Counts the times it is asked to go back, and reports each one as handled by returning true.
    /// </summary>
    private sealed class Closer : IBackHandler
    {
        public int Closed { get; private set; }

        public int BackPriority => 0;

        public bool GoBack()
        {
            Closed++;
            return true;
        }
    }

    [Theory]
    [InlineData("M", "", "muted")]
    [InlineData("F11", "", "fullscreen")]
    [InlineData("Enter", "LeftAlt", "fullscreen")]
    [InlineData("KpEnter", "RightAlt", "fullscreen")]
    [InlineData("Enter", "pressed LeftAlt", "fullscreen")] // Alt already let go when the frame looks
    [InlineData("Enter", "", "")] // Enter alone is nothing
    [InlineData("F3", "", "frame rate")]
    [InlineData("Escape", "", "back")]
    [InlineData("B", "", "bulk")]
    [InlineData("Space", "", "")]
    public void EachKeyDoesItsOneThing(string pressed, string held, string expected)
    {
        var world = new World(1);
        GameSettings settings = new();
        world.SetService(settings);
        var closer = new Closer();
        BackAction.Of(world).Add(closer);
        var keys = new Keys();
        keys.Pressed.Add(Enum.Parse<KeyboardKey>(pressed));
        // The prefix puts the second key in Pressed instead of Held. For "pressed LeftAlt" the
        // slice leaves "LeftAlt", so Pressed holds Enter and LeftAlt while Held stays empty.
        if (held.StartsWith("pressed ", StringComparison.Ordinal)) keys.Pressed.Add(Enum.Parse<KeyboardKey>(held["pressed ".Length..]));
        else if (held.Length > 0) keys.Held.Add(Enum.Parse<KeyboardKey>(held));

        KeyRouting.Route(world, keys);

        // Every outcome is checked in every row, so a key that does its own job and also another's
        // fails. For "M" only Muted may be on; for the rows expecting "" everything must keep its
        // starting value.
        Assert.Equal(expected == "muted", settings.Get(SettingsTable.Muted));
        Assert.Equal(expected == "fullscreen", settings.Get(SettingsTable.Fullscreen));
        Assert.Equal(expected == "frame rate", settings.Get(SettingsTable.ShowFrameRate));
        Assert.Equal(expected == "back" ? 1 : 0, closer.Closed);
        Assert.Equal(expected == "bulk" ? ShortOrder.Game.Bulk.BulkAmount.Ten : ShortOrder.Game.Bulk.BulkAmount.One, settings.Get(SettingsTable.BulkBuy));
    }

    [Fact]
    public void PressingAgainTurnsItBack()
    {
        var world = new World(1);
        var settings = new GameSettings();
        world.SetService(settings);
        var keys = new Keys();
        keys.Pressed.Add(KeyboardKey.M);
        keys.Pressed.Add(KeyboardKey.F11);

        KeyRouting.Route(world, keys);
        Assert.True(settings.Get(SettingsTable.Muted) && settings.Get(SettingsTable.Fullscreen));
        // M and F11 are still in Pressed, so this counts as a second press of both and must undo
        // the first.
        KeyRouting.Route(world, keys);
        Assert.False(settings.Get(SettingsTable.Muted) || settings.Get(SettingsTable.Fullscreen));
    }

    [Fact]
    public void TheGameKeysGoToTheGameAndTurnedOffTheyAndMDoNothingWhileEscStillGoesBack()
    {
        var world = new World(1);
        var settings = new GameSettings();
        world.SetService(settings);
        var closer = new Closer();
        BackAction.Of(world).Add(closer);
        var keys = new Keys();
        foreach (var key in new[] { KeyboardKey.Tab, KeyboardKey.Three, KeyboardKey.L, KeyboardKey.Enter, KeyboardKey.Slash }) keys.Pressed.Add(key);
        keys.Held.Add(KeyboardKey.LeftShift);

        KeyRouting.Route(world, keys);
        var input = Game.Keyboard.KeyInput.Of(world);
        Assert.True(input.Pressed(Game.Keyboard.GameKey.Tab) && input.Shift);
        Assert.True(input.Pressed(Game.Keyboard.GameKey.Station3) && input.Pressed(Game.Keyboard.GameKey.LevelUp));
        Assert.True(input.Pressed(Game.Keyboard.GameKey.Enter) && input.Pressed(Game.Keyboard.GameKey.Help));
        // Empties what the first pass delivered, so that Any below speaks only for the second.
        input.Clear();

        // Tab, Three, L, Enter and Slash are still pressed, so the next pass offers them again
        // with the setting off, now joined by M and Escape.
        settings.Set(SettingsTable.Keys, false);
        keys.Pressed.Add(KeyboardKey.M);
        keys.Pressed.Add(KeyboardKey.Escape);
        KeyRouting.Route(world, keys);
        Assert.False(input.Any);
        Assert.False(settings.Get(SettingsTable.Muted));
        Assert.Equal(1, closer.Closed);
    }

    // While a field is being edited the keys that type its letters fire nothing of the game, and
    // Esc ends the editing instead of closing the page.
    [Fact]
    public void WhileAFieldIsEditedTheKeysTypeIntoItAndNoGameKeyFires()
    {
        var world = new World(1);
        var settings = new GameSettings();
        world.SetService(settings);
        var closer = new Closer();
        BackAction.Of(world).Add(closer);
        var label = world.CreateObject("Label").AddComponent<ShortOrder.Engine.UI.Text>();
        var field = world.CreateObject("Field").AddComponent<TextField>();
        field.Shown = label;
        field.Value = "/tmp/a";
        field.Focus();
        var keys = new Keys();
        foreach (var key in new[] { KeyboardKey.M, KeyboardKey.S, KeyboardKey.N, KeyboardKey.L, KeyboardKey.One, KeyboardKey.T, KeyboardKey.B }) keys.Pressed.Add(key);
        // A keystroke arrives both as a pressed key and as a typed character, so both are filled.
        // The field must follow the typed order: "/tmp/a" becomes "/tmp/amsnl1tb".
        keys.Typed.AddRange("msnl1tb".Select(c => (int)c));

        KeyRouting.Route(world, keys);
        Assert.Equal("/tmp/amsnl1tb", field.Value);
        Assert.False(Game.Keyboard.KeyInput.Of(world).Any);
        Assert.False(settings.Get(SettingsTable.Muted));
        Assert.Equal(ShortOrder.Game.Bulk.BulkAmount.One, settings.Get(SettingsTable.BulkBuy));

        keys.Pressed.Clear();
        keys.Typed.Clear();
        // Ctrl+A and Ctrl+V go in separate passes so that the selection exists before the paste.
        // The pasted text must replace the whole value, not be added to its end. Typed is emptied
        // first, or the letters would be offered again.
        keys.Held.Add(KeyboardKey.LeftControl);
        keys.Pressed.Add(KeyboardKey.A);
        KeyRouting.Route(world, keys);
        keys.Pressed.Clear();
        keys.Pressed.Add(KeyboardKey.V);
        keys.Pasted = "~/b.json";
        KeyRouting.Route(world, keys);
        Assert.Equal("~/b.json", field.Value);

        keys.Held.Clear();
        keys.Pressed.Clear();
        keys.Pressed.Add(KeyboardKey.Escape);
        KeyRouting.Route(world, keys);
        Assert.False(field.Focused);
        // The field used up this Escape: it lost focus, and the back handler was not called.
        Assert.Equal(0, closer.Closed);
    }
}
