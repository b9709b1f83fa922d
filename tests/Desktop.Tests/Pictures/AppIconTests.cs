/*
 * Compares the icon files in the packaging folder with the icon that AppIcon paints, and checks
 * the layout of the ICO file. Both tests find the files through Packaging, which needs the tests
 * to run from somewhere inside the repository.
 */
using System.Buffers.Binary;
using ShortOrder.Desktop.Pictures;

namespace ShortOrder.Desktop.Tests.Pictures;

public class AppIconTests
{
    private static string Packaging
    {
        get
        {
            // Climbs from the test output until the solution file is found. GetDirectoryName
            // returns null at the root, which ends the search with an exception instead of an
            // endless loop.
            var dir = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(dir, "ShortOrder.sln"))) dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("not inside the repository");
            return Path.Combine(dir, "packaging");
        }
    }

    [Fact]
    public void TheShippedIconIsWhatTheWindowPaints()
    {
        // A changed drawing with stale files would give the window and the menu different icons.
        var shipped = PngImage.Read(Path.Combine(Packaging, "short-order.png"));
        var painted = AppIcon.Paint(256).ToRgba();
        Assert.Equal(256, shipped.Width);
        for (var i = 0; i < shipped.Pixels.Length; i++)
        {
            // Reading R, G, B, A as big-endian puts red in the top byte, the packing that the
            // shipped pixels use.
            var expected = BinaryPrimitives.ReadUInt32BigEndian(painted.AsSpan(i * 4));
            Assert.True(expected == shipped.Pixels[i], $"pixel {i}: run tools/IconMaker to redraw the icon files");
        }
    }

    [Fact]
    public void TheIcoHoldsEverySizeAsPng()
    {
        var ico = File.ReadAllBytes(Path.Combine(Packaging, "short-order.ico"));
        // The ICO header is little-endian: type 1 at byte 2 means icon, and the image count
        // follows at byte 4.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third one starts at byte 38.
            var entry = ico.AsSpan(6 + 16 * i);
            // One byte cannot hold 256, so the format stores that width as 0.
            sizes.Add(entry[0] == 0 ? 256 : entry[0]);
            // Bytes 12 to 15 of an entry give the position of its image from the start of the
            // file.
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // 137 and 'P' open the PNG signature.
            Assert.Equal(137, ico[offset]);
            Assert.Equal((byte)'P', ico[offset + 1]);
        }
        Assert.Equal([16, 32, 48, 64, 128, 256], sizes);
    }
}
