using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace KT.Systems.Utility;

public static class RendererExtensions
{
    /// <summary>
    /// True when the renderer's world box reaches into the camera's view. The box is out only
    /// when all its corners lie beyond one and the same side of the view, so a box near a
    /// corner of the view may count as seen.
    /// </summary>
    public static bool IsVisibleFrom(this Renderer renderer, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(camera);
        renderer.GetWorldBounds(out var min, out var max);
        var screen = ScreenSize.Of(camera.World);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix((float)screen.Width / screen.Height);
        // One bit per side of the clip volume (left, right, bottom, top, near, far) that every corner lies beyond.
        var outsideAll = 0b111111;
        for (var i = 0; i < 8 && outsideAll != 0; i++)
        {
            var corner = new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1f);
            var c = Vector4.Transform(corner, viewProjection);
            var outside = 0;
            if (c.X < -c.W) outside |= 1;
            if (c.X > c.W) outside |= 2;
            if (c.Y < -c.W) outside |= 4;
            if (c.Y > c.W) outside |= 8;
            if (c.Z < -c.W) outside |= 16;
            if (c.Z > c.W) outside |= 32;
            outsideAll &= outside;
        }
        return outsideAll == 0;
    }
}
