using Raylib_cs;
using ShortOrder.Desktop.Pictures;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>Gives the window the game's icon (the title bar, the task bar, Alt+Tab).</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    public static void Apply(LogConsole log)
    {
        try
        {
            var pixels = AppIcon.Paint(Size).ToRgba();
            fixed (byte* data = pixels)
            {
                // The window system copies the pixels, so they need not outlive the call.
                Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning("The window icon could not be set: " + e.Message);
        }
    }
}
