using System.Numerics;
using Raylib_cs;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Fullscreen as a borderless window over the whole monitor: no change of the screen's video mode,
/// and leaving it puts the window back at the size and place it had before.
/// </summary>
public sealed class WindowMode
{
    private int _width;
    private int _height;
    private Vector2 _position;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Apply(bool fullscreen)
    {
        if (fullscreen == Fullscreen) return;
        if (fullscreen)
        {
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
            _position = Raylib.GetWindowPosition();
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        Raylib.ToggleBorderlessWindowed();
        if (_width > 0 && _height > 0)
        {
            Raylib.SetWindowSize(_width, _height);
            Raylib.SetWindowPosition((int)_position.X, (int)_position.Y);
        }
    }
}
