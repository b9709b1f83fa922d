using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Text;

/// <summary>
/// A TrueType font found on the system, rasterised once per size in use so text stays crisp;
/// the library's built-in font stands in when no file is found or loads.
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

    // ASCII first: a glyph missing from the atlas is drawn as the first one in this list.
    private const string ExtraCharacters = "?€£¥¢©®°±·×÷•…–—‘’“”«»→←↑↓✓✔★☆♥";

    private readonly int[] _sizes;
    private readonly Font[] _fonts;
    private readonly bool _ownsFonts;

    private FontLibrary(int[] sizes, Font[] fonts, bool ownsFonts, string? path)
    {
        _sizes = sizes;
        _fonts = fonts;
        _ownsFonts = ownsFonts;
        Path = path;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public static string? FindSystemFont()
    {
        foreach (var candidate in Candidates)
        {
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Loads the first system font found at every size given (pixel heights).</summary>
    public static FontLibrary Load(IReadOnlyList<int> sizes, LogConsole log)
    {
        var sorted = new SortedSet<int>(sizes).Where(s => s > 0).ToArray();
        if (sorted.Length == 0) sorted = new[] { 20 };
        var path = FindSystemFont();
        if (path == null)
        {
            log.Warning("No TrueType font found on this system; using the built-in font.");
            return Fallback(sorted);
        }
        var codepoints = Codepoints();
        var fonts = new Font[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, sorted[i], codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                for (var j = 0; j < i; j++) Raylib.UnloadFont(fonts[j]);
                log.Warning($"Font '{path}' did not load; using the built-in font.");
                return Fallback(sorted);
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }
        return new FontLibrary(sorted, fonts, ownsFonts: true, path);
    }

    private static FontLibrary Fallback(int[] sizes)
    {
        var builtIn = Raylib.GetFontDefault();
        var fonts = new Font[sizes.Length];
        Array.Fill(fonts, builtIn);
        return new FontLibrary(sizes, fonts, ownsFonts: false, path: null);
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(95 + 96 + ExtraCharacters.Length);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in ExtraCharacters.EnumerateRunes())
        {
            if (!list.Contains(rune.Value)) list.Add(rune.Value);
        }
        return list.ToArray();
    }

    /// <summary>The atlas closest to a pixel size, preferring a larger one (scaling down blurs less).</summary>
    public Font Get(float size)
    {
        for (var i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i] >= size) return _fonts[i];
        }
        return _fonts[^1];
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (var font in _fonts) Raylib.UnloadFont(font);
    }
}
