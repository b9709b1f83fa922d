using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Text;

/// <summary>
/// A TrueType font found on the system, rasterised once per size in use so text stays crisp;
/// the library's built-in font stands in when no file is found or loads. Sizes are rounded up to
/// a fixed ladder and loaded the first time they are asked for, so a label that grows with the
/// window costs one atlas per step of the ladder, not one per pixel.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    // Pixel heights an atlas is made at; a request takes the first step at or above it.
    internal static readonly int[] Ladder = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160 };

    // ASCII first: a glyph missing from the atlas is drawn as the first one in this list.
    private const string ExtraCharacters = "?€£¥¢©®°±·×÷•…–—‘’“”«»→←↑↓✓✔★☆♥";

    private readonly Font?[] _fonts = new Font?[Ladder.Length];
    private readonly int[] _codepoints;
    private readonly LogConsole _log;
    private bool _failed;

    private FontLibrary(string? path, LogConsole log)
    {
        Path = path;
        _log = log;
        _codepoints = Codepoints();
        _failed = path == null;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; private set; }

    /// <summary>Atlases made so far.</summary>
    public int LoadedCount
    {
        get
        {
            var n = 0;
            foreach (var font in _fonts)
            {
                if (font != null) n++;
            }
            return n;
        }
    }

    public static string? FindSystemFont()
    {
        foreach (var candidate in Candidates)
        {
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Finds the system font and makes the atlases for the pixel heights given now, not on first use.</summary>
    public static FontLibrary Load(IReadOnlyList<int> sizes, LogConsole log)
    {
        var path = FindSystemFont();
        if (path == null) log.Warning("No TrueType font found on this system; using the built-in font.");
        var library = new FontLibrary(path, log);
        foreach (var size in sizes) library.Get(size);
        return library;
    }

    internal static int LadderIndex(float size)
    {
        for (var i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= size) return i;
        }
        return Ladder.Length - 1;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(95 + 96 + 128 + ExtraCharacters.Length);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Latin Extended-A: the rest of the European languages' letters (œ, ł, ş ...).
        for (var c = 0x100; c < 0x180; c++) list.Add(c);
        foreach (var rune in ExtraCharacters.EnumerateRunes())
        {
            if (!list.Contains(rune.Value)) list.Add(rune.Value);
        }
        return list.ToArray();
    }

    /// <summary>The atlas for a pixel height: the next step up the ladder (scaling down blurs less).</summary>
    public Font Get(float size)
    {
        var index = LadderIndex(size);
        if (_fonts[index] is { } font) return font;
        return _failed ? Raylib.GetFontDefault() : LoadStep(index);
    }

    private Font LoadStep(int index)
    {
        var font = Raylib.LoadFontEx(Path!, Ladder[index], _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            _log.Warning($"Font '{Path}' did not load at {Ladder[index]} px; using the built-in font.");
            // The built-in font everywhere from now on: mixing the two would look worse.
            ReleaseAll();
            _failed = true;
            Path = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[index] = font;
        return font;
    }

    private void ReleaseAll()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font) Raylib.UnloadFont(font);
            _fonts[i] = null;
        }
    }

    public void Dispose() => ReleaseAll();
}
