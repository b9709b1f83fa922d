/*
 * Checks the drawn pictures that stand behind sprite names. PictureBook finds a picture by name,
 * and SpriteTextures.Paint turns it into rows of RGBA bytes, PictureBook.Size pixels square, which
 * the tests examine directly. The last test loads the real game content and requires a picture for
 * each sprite name in it.
 */
using ShortOrder.Desktop.Pictures;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game;

namespace ShortOrder.Desktop.Tests.Pictures;

public class PictureBookTests
{
    public static TheoryData<string> Names
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (var picture in PictureBook.All) names.Add(picture.Name);
            // Added by hand so that the fallback is held to the same rules as the pictures in All.
            names.Add(PictureBook.Fallback.Name);
            return names;
        }
    }

    /// <summary>
    /// Falling back here lets the fallback's own name resolve whether or not Find knows it.
    /// </summary>
    private static Picture Named(string name) => PictureBook.Find(name) ?? PictureBook.Fallback;

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPictureIsASolidShapeWithClearCorners(string name)
    {
        var pixels = SpriteTextures.Paint(Named(name));
        var size = PictureBook.Size;

        var opaque = 0;
        // Starts at 3 and moves by 4, so only alpha bytes are read.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] == 255) opaque++;
        }
        // More than a tenth of the square has to be fully opaque; soft edges do not count.
        Assert.True(opaque > size * size / 10, $"{name}: only {opaque} solid pixels");
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
        {
            Assert.True(pixels[(y * size + x) * 4 + 3] == 0, $"{name}: corner ({x}, {y}) is painted");
        }
    }

    [Fact]
    public void NoTwoPicturesLookTheSameAndNamesIgnoreCase()
    {
        var seen = new Dictionary<string, string>();
        foreach (var picture in PictureBook.All)
        {
            // The hash of all pixel bytes stands for the look, and the name stored under it lets a
            // failure name both pictures.
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(SpriteTextures.Paint(picture)));
            Assert.False(seen.TryGetValue(key, out var other), $"{picture.Name} looks like {other}");
            seen[key] = picture.Name;
        }
        Assert.Same(PictureBook.Find("coin"), PictureBook.Find("Coin"));
        // An unknown name gives null and not the fallback; the content test below depends on it.
        Assert.Null(PictureBook.Find("no-such-picture"));
    }

    [Fact]
    public void TheHandPointingDownIsTheHandPointingUpTurnedOver()
    {
        var up = SpriteTextures.Paint(Named("hand"));
        var down = SpriteTextures.Paint(Named("hand-down"));
        var size = PictureBook.Size;
        var worst = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                for (var channel = 0; channel < 4; channel++)
                {
                    var a = up[(y * size + x) * 4 + channel];
                    // Row y is compared with row size - 1 - y, the top with the bottom, while x
                    // stays the same: a vertical flip, not a half turn.
                    var b = down[((size - 1 - y) * size + x) * 4 + channel];
                    worst = Math.Max(worst, Math.Abs(a - b));
                }
            }
        }
        // A difference of 2 out of 255 leaves room for rounding at the edges.
        Assert.True(worst <= 2, $"the two hands differ by up to {worst} in a channel");
    }

    [Fact]
    public void EveryPictureTheContentNamesIsDrawnNotTheGreyStandIn()
    {
        using var temp = new TempFolder();
        var world = new World(1);
        // Set before loading, so that files the game keeps go to the temporary folder.
        world.Application.PersistentDataPath = temp.Path;
        GameLoader.Load(world);

        var sprites = world.Assets.OfType<Sprite>().Select(s => s.Name).ToList();
        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(sprites);
        // Uses Find and not Named, whose fallback would hide a missing picture.
        Assert.All(sprites, name => Assert.True(PictureBook.Find(name) != null, $"no picture named '{name}'"));
    }
}
