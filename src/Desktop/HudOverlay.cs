using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ShortOrder.Desktop.Text;

namespace ShortOrder.Desktop;

/// <summary>
/// The frame rate in the bottom-left corner of the window, while the settings ask for it: the
/// game's own interface keeps the top corners and the bottom right.
/// </summary>
public sealed unsafe class HudOverlay : IDisposable
{
    public const int FontSize = 20;

    private static readonly Raylib_cs.Color Backdrop = new(0, 0, 0, 110);
    private static readonly Raylib_cs.Color Ink = new(255, 255, 255, 235);

    private readonly FontLibrary _fonts;
    private readonly NativeText _text = new();
    private int _shownFps = -1;

    public HudOverlay(FontLibrary fonts) => _fonts = fonts;

    public bool Visible { get; set; }

    public void Draw()
    {
        if (!Visible) return;
        var fps = Raylib.GetFPS();
        if (fps != _shownFps)
        {
            // The number changes every few frames: format it on the stack, not into a new string.
            _shownFps = fps;
            Span<byte> utf8 = stackalloc byte[64];
            var prefix = "Short Order · "u8;
            prefix.CopyTo(utf8);
            fps.TryFormat(utf8[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
            var end = prefix.Length + digits;
            " fps"u8.CopyTo(utf8[end..]);
            _text.SetUtf8(utf8[..(end + 4)]);
        }
        var font = _fonts.Get(FontSize);
        var size = Raylib.MeasureTextEx(font, _text.Pointer, FontSize, 1f);
        var top = Raylib.GetScreenHeight() - 16 - (int)size.Y;
        Raylib.DrawRectangle(8, top, (int)size.X + 16, (int)size.Y + 8, Backdrop);
        Raylib.DrawTextEx(font, _text.Pointer, new Vector2(16, top + 4), FontSize, 1f, Ink);
    }

    public void Dispose() => _text.Dispose();
}
