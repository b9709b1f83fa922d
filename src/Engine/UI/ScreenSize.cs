using ShortOrder.Engine.UI;

namespace ShortOrder.Engine;

/// <summary>
/// The size of the window's drawing area in pixels, set by the host. Screen coordinates in the
/// engine start at the bottom-left corner with y pointing up, so a point on a screen-space
/// canvas has the same coordinates in the world and on the screen.
/// </summary>
public sealed class ScreenSize
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly World _world;

    private ScreenSize(World world)
    {
        _world = world;
    }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Raised after a change of size, once the screen-space canvases have followed it.</summary>
    public event Action? Resized;

    public static ScreenSize Of(World world)
    {
        var screen = world.GetService<ScreenSize>();
        if (screen != null) return screen;
        screen = new ScreenSize(world);
        world.SetService(screen);
        return screen;
    }

    /// <summary>Changes the size; screen-space canvases follow at once. Sizes below one pixel are taken as one.</summary>
    public void Set(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _world.GetService<CanvasRegistry>()?.RefreshScreenCanvases();
        Resized?.Invoke();
    }
}
