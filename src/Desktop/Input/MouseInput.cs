using System.Numerics;
using Raylib_cs;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// The mouse as the game's single pointer, handed over before each step: to the event system,
/// which derives enters, presses, clicks and drags for the interface, and to the pointer state,
/// which tells the play area whether the interface has it. The presses and releases since the
/// last frame go first, each in its turn, then the state the frame ends in.
/// </summary>
public static class MouseInput
{
    /// <summary>The frame's mouse; <paramref name="wheel"/> is the wheel's movement since the last frame.</summary>
    public static void Feed(World world, int screenHeight, ButtonEvents events, float wheel)
    {
        Hand(world, screenHeight, events, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        PointerState.Of(world).ReportScroll(wheel);
    }

    /// <summary>What <see cref="Feed"/> does with what it read from the window; the queue is emptied.</summary>
    public static void Hand(World world, int screenHeight, ButtonEvents events, Vector2 windowPosition, bool down)
    {
        var position = ToScreen(windowPosition, screenHeight);
        var system = EventSystem.Of(world);
        var pressed = false;
        var released = false;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            system.QueueButton(ToScreen(e.WindowPosition, screenHeight), e.Down);
            pressed |= e.Down;
            released |= !e.Down;
        }
        events.Clear();
        system.SetPointer(position, down);
        PointerState.Of(world).Report(position, down, system.Raycast(position) != null, pressed, released);
    }

    /// <summary>
    /// A window pixel (from the top-left, y down) as a screen point of the engine (from the
    /// bottom-left, y up), taken at the pixel's centre so the top row is still on the screen.
    /// </summary>
    public static Vector2 ToScreen(Vector2 windowPixel, int screenHeight) =>
        new(windowPixel.X + 0.5f, screenHeight - windowPixel.Y - 0.5f);
}
