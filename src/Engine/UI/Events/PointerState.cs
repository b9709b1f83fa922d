using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// The single pointer as the host read it before this frame's step, for play-area input that
/// does not go through the interface: where it is (screen pixels, origin bottom-left), whether
/// the button is held, went down or came up this frame, and whether the interface lies under
/// it (a ray-cast target on a screen-space canvas), in which case the interface has it.
/// </summary>
public sealed class PointerState
{
    private PointerState()
    {
    }

    public static PointerState Of(World world) => world.GetOrAddService(static () => new PointerState());

    /// <summary>False until the host has reported the pointer once.</summary>
    public bool HasPointer { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Movement since the previous report.</summary>
    public Vector2 Delta { get; private set; }

    public bool IsDown { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public bool IsOverInterface { get; private set; }

    /// <summary>Wheel notches turned since the previous frame; positive away from the player.</summary>
    public float Scroll { get; private set; }

    /// <summary>Called by the host once per frame with the wheel's turn since the last one.</summary>
    public void ReportScroll(float notches) => Scroll = float.IsFinite(notches) ? notches : 0f;

    /// <summary>
    /// Called by the host once per frame, before the world steps. A press or a release that came
    /// and went between two frames is passed on too, so a quick tap is still seen.
    /// </summary>
    public void Report(Vector2 position, bool down, bool overInterface, bool pressedBetween = false, bool releasedBetween = false)
    {
        Delta = HasPointer ? position - Position : Vector2.Zero;
        PressedThisFrame = (down && !IsDown) || pressedBetween;
        ReleasedThisFrame = (!down && IsDown) || releasedBetween;
        Position = position;
        IsDown = down;
        IsOverInterface = overInterface;
        HasPointer = true;
    }
}
