using Raylib_cs;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Pictures;

/// <summary>A picture on the graphics card and how far its stretch-proof corners reach (0 for none).</summary>
public readonly record struct SpriteTexture(Texture2D Texture, float Slice);

/// <summary>
/// Every picture of <see cref="PictureBook"/> drawn once at start-up into a texture, looked up
/// by a sprite asset's name. An unknown name gets the neutral rounded square, and a line in the
/// log the first time it is seen.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<Sprite, SpriteTexture> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _textures = new();
    private readonly LogConsole _log;
    private readonly SpriteTexture _fallback;

    public SpriteTextures(LogConsole log)
    {
        _log = log;
        var pictures = new List<Picture>(PictureBook.All) { PictureBook.Fallback };
        // Painting is plain arithmetic and each picture its own: spread it over the cores, then
        // hand the results to the card from this thread, which owns the graphics context.
        var pixels = new byte[pictures.Count][];
        Parallel.For(0, pictures.Count, i => pixels[i] = Paint(pictures[i]));
        for (var i = 0; i < pictures.Count; i++)
        {
            var texture = new SpriteTexture(Upload(pixels[i], PictureBook.Size), pictures[i].Slice);
            if (pictures[i] == PictureBook.Fallback) _fallback = texture;
            else _byName[pictures[i].Name] = texture;
        }
    }

    internal static byte[] Paint(Picture picture)
    {
        var canvas = new PictureCanvas(PictureBook.Size);
        picture.Draw(canvas);
        return canvas.ToRgba();
    }

    public int Count => _textures.Count;

    public SpriteTexture Get(Sprite sprite)
    {
        if (_bySprite.TryGetValue(sprite, out var known)) return known;
        var found = Get(sprite.Name ?? "");
        _bySprite[sprite] = found;
        return found;
    }

    public SpriteTexture Get(string name)
    {
        if (_byName.TryGetValue(name, out var texture)) return texture;
        _log.Info($"No picture is drawn for sprite '{name}'; it shows a plain rounded square.");
        _byName[name] = _fallback;
        return _fallback;
    }

    private Texture2D Upload(byte[] pixels, int size)
    {
        Texture2D texture;
        // Small icons are drawn at a fraction of their size: mipmaps keep them smooth.
        var chain = MipChain.Build(pixels, size, out var levels);
        // The library copies the pixels to the card; they need to stay put only for this call.
        fixed (byte* data = chain)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _byName.Clear();
        _bySprite.Clear();
    }
}
