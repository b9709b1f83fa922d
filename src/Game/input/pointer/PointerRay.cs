using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts;

// The ray from a camera through wherever the pointer is now.
internal static class PointerRay
{
    public static Ray Through(Camera camera)
    {
        var world = camera.World;
        var pointer = EventSystem.Of(world).PointerPosition;
        var screen = ScreenSize.Of(world);
        // The engine measures the pointer from the bottom-left corner; the camera takes pixels
        // from the top-left, as a window reports them.
        return camera.ScreenPointToRay(pointer.X, screen.Height - pointer.Y, screen.Width, screen.Height);
    }

    /// <summary>The main camera, looked up again when the cached one is gone.</summary>
    public static Camera? Refresh(Camera? cached, World world) =>
        cached != null && cached.IsAlive() ? cached : Camera.GetMain(world);
}
