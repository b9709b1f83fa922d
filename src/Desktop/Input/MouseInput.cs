using System.Numerics;
using Raylib_cs;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// The mouse as the game's single pointer, handed over before each step: to the event system,
/// which derives enters, presses, clicks and drags for the interface, and to the pointer state,
/// which tells the play area whether the interface has it.
/// </summary>
public static class MouseInput
{
    public static void Feed(World world, int screenHeight)
    {
        var position = ToScreen(Raylib.GetMousePosition(), screenHeight);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var events = EventSystem.Of(world);
        events.SetPointer(position, down);
        PointerState.Of(world).Report(position, down, events.Raycast(position) != null);
    }

    /// <summary>
    /// A window pixel (from the top-left, y down) as a screen point of the engine (from the
    /// bottom-left, y up), taken at the pixel's centre so the top row is still on the screen.
    /// </summary>
    public static Vector2 ToScreen(Vector2 windowPixel, int screenHeight) =>
        new(windowPixel.X + 0.5f, screenHeight - windowPixel.Y - 0.5f);
}
