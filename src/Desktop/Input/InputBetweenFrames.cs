using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// Reads the window's input while the loop waits for the next frame, so that what happens between
/// two frames is not reduced to one state a frame. The wait is cut into short sleeps; after each,
/// what the library gathered is taken (key presses, the wheel, whether the mouse moved, a change
/// of the left button, queued with where the mouse was) and then the library reads the window
/// again. A tap longer than one short sleep is seen on every system; where the button events are
/// followed one by one (<see cref="ButtonEvents.Live"/>) they come from there instead.
/// </summary>
public sealed class InputBetweenFrames
{
    /// <summary>Set to 1, the button events are not followed one by one even where they could be (for the tests).</summary>
    public const string NoButtonCaptureVariable = "SHORT_ORDER_NO_BUTTON_CAPTURE";

    /// <summary>Set to 1, every press and release handed to the game is logged (for the tests).</summary>
    public const string LogPressesVariable = "SHORT_ORDER_LOG_PRESSES";

    private readonly ButtonEvents _buttons;
    private readonly RaylibKeys _keys;
    private readonly bool _logPresses = Environment.GetEnvironmentVariable(LogPressesVariable) == "1";
    private bool _down;
    private float _wheel;
    private bool _moved;

    public InputBetweenFrames(ButtonEvents buttons, RaylibKeys keys)
    {
        _buttons = buttons;
        _keys = keys;
        PollAction = Poll;
    }

    /// <summary><see cref="Poll"/> as a delegate made once, for the pacer's wait.</summary>
    public Action PollAction { get; }

    /// <summary>For the open window: follows the button events one by one where the library lets it.</summary>
    public void FollowButtons(LogConsole log)
    {
        if (Environment.GetEnvironmentVariable(NoButtonCaptureVariable) == "1")
        {
            log.Info($"The mouse is read between frames; its events are not followed ({NoButtonCaptureVariable}).");
        }
        else if (!MouseButtonHook.Install(_buttons, out var problem))
        {
            log.Info($"The mouse is read between frames: the mouse events cannot be followed one by one ({problem}).");
        }
    }

    /// <summary>With <see cref="LogPressesVariable"/> set, logs the presses and releases about to be handed to the game.</summary>
    public void LogPresses(LogConsole log)
    {
        if (!_logPresses) return;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var (down, at) = _buttons[i];
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Mouse button {(down ? "down" : "up")} at {at.X:0},{at.Y:0}"));
        }
    }

    /// <summary>Takes what the library gathered, then has it read the window again: the pacer's call between sleeps.</summary>
    public void Poll()
    {
        Take();
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Takes what the library gathered since it last read the window. Call exactly once after each
    /// read: at the start of a frame, and in <see cref="Poll"/>; the library's wheel and movement
    /// are per read, so a second call would count them twice.
    /// </summary>
    public void Take()
    {
        _keys.Collect();
        _wheel += Raylib.GetMouseWheelMove();
        if (Raylib.GetMouseDelta() != Vector2.Zero) _moved = true;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down == _down) return;
        _down = down;
        if (!_buttons.Live) _buttons.Add(down, Raylib.GetMousePosition());
    }

    /// <summary>The wheel's movement since the last call.</summary>
    public float TakeWheel()
    {
        var wheel = _wheel;
        _wheel = 0f;
        return wheel;
    }

    /// <summary>Whether the mouse moved since the last call.</summary>
    public bool TakeMoved()
    {
        var moved = _moved;
        _moved = false;
        return moved;
    }
}
