using System.Numerics;
using ShortOrder.Desktop.Pictures;

namespace ShortOrder.Desktop.Tests.Pictures;

public class PictureCanvasTests
{
    [Fact]
    public void EveryPixelIsCoveredByTheShareOfItInsideTheShape()
    {
        // Large enough for the edge to cross many tiles, some wholly inside, some wholly outside.
        const int size = 64;
        var canvas = new PictureCanvas(size);
        var disc = new Disc(new Vector2(0.45f, 0.55f), 0.37f);
        canvas.Fill(disc, Vector4.One);

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = disc.Distance(new Vector2((x + 0.5f) / size, (y + 0.5f) / size)) * size;
                Assert.Equal(Math.Clamp(0.5f - d, 0f, 1f), canvas[x, y].W, 4);
            }
        }
    }

    [Fact]
    public void AnEdgeThroughPixelCentresHalfCoversThem()
    {
        var canvas = new PictureCanvas(8);
        // The right edge runs through the centres of column 4.
        canvas.Fill(Box.FromEdges(0f, 0f, 4.5f / 8f, 1f), new Vector4(1f, 0f, 0f, 1f));

        Assert.Equal(1f, canvas[3, 2].W, 4);
        Assert.Equal(0.5f, canvas[4, 2].W, 4);
        Assert.Equal(0f, canvas[5, 2].W, 4);
    }

    [Fact]
    public void ClearPixelsTakeTheColourOfTheShapeBesideThem()
    {
        var canvas = new PictureCanvas(16);
        canvas.Fill(Box.FromEdges(0f, 0f, 0.5f, 1f), new Vector4(1f, 0f, 0f, 1f));
        canvas.Fill(new Disc(new Vector2(0.25f, 0.5f), 0.1f), new Vector4(0f, 0f, 1f, 0.5f));

        var rgba = canvas.ToRgba();

        // Filtering towards a clear neighbour must not darken the edge: it carries the red.
        var clear = (5 * 16 + 12) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, rgba[clear..(clear + 4)]);
        // Half-transparent blue over red, in straight alpha.
        var middle = (8 * 16 + 4) * 4;
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, rgba[middle..(middle + 4)]);
    }

    [Fact]
    public void MipmapsHalveDownToOnePixelAveragingFourEach()
    {
        var level0 = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++) level0[i * 4] = (byte)(i % 2 == 0 ? 200 : 100);

        var chain = MipChain.Build(level0, 4, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal((16 + 4 + 1) * 4, chain.Length);
        Assert.Equal(150, chain[16 * 4]);
        Assert.Equal(150, chain[20 * 4]);
    }
}
