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
        return camera.ScreenPointToRay(pointer.X, pointer.Y, screen.Width, screen.Height);
    }

    /// <summary>The main camera, looked up again when the cached one is gone.</summary>
    public static Camera? Refresh(Camera? cached, World world) =>
        cached != null && cached.IsAlive() ? cached : Camera.GetMain(world);
}
