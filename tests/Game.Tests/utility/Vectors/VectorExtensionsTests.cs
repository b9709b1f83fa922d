/*
 * Pins the vector extensions: replacing components, random draws, conversion between picture and
 * centred coordinates, and rounding to whole numbers. Most checks are plain arithmetic, but the
 * random draws take no generator argument and need an entered World to supply one.
 */
using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class VectorExtensionsTests
{
    [Fact]
    public void SettersReplaceOneComponentOfACopy()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal((new Vector3(9, 2, 3), new Vector3(1, 9, 3), new Vector3(1, 2, 9)), (v.SetX(9), v.SetY(9), v.SetZ(9)));
        Assert.Equal(new Vector3(1, 2, 3), v);
        var w = new Vector2(1, 2);
        Assert.Equal((new Vector2(9, 2), new Vector2(1, 9)), (w.SetX(9), w.SetY(9)));
    }

    [Fact]
    public void RandomDrawsBetweenTheEndsFromTheSharedGenerator()
    {
        // Random finds its generator through the entered world, so the scope must stay open for
        // every draw below.
        var world = new World(3);
        using var scope = world.Enter();
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(new Vector2(2, 5).Random(), 2f, 5f);
            // The z ends run downwards, from -1 to -2, which shows that the ends may come in
            // either order; InRange itself needs the lower one first.
            var v = new Vector3(0, 10, -1).Random(new Vector3(1, 20, -2));
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 10f, 20f);
            Assert.InRange(v.Z, -2f, -1f);
        }

        // x, then y, then z from the one generator: reseeded, it repeats them in that order.
        world.Random.Seed(8);
        var expectedX = world.Random.Range(0f, 1f);
        var expectedY = world.Random.Range(0f, 1f);
        var expectedZ = world.Random.Range(0f, 1f);
        world.Random.Seed(8);
        Assert.Equal(new Vector3(expectedX, expectedY, expectedZ), new Vector3(0, 0, 0).Random(new Vector3(1, 1, 1)));
    }

    /// <summary>
    /// Half of 64 x 32 is (32, 16), so the texture point (0, 16) becomes (0 - 32, 16 - 16) = (-32,
    /// 0), and the second check reverses it.
    /// </summary>
    [Fact]
    public void TextureCoordinatesAndCentredPositionsAreHalfASizeApart()
    {
        var size = new Vector2(64, 32);
        Assert.Equal(new Vector2(-32, 0), new Vector2(0, 16).TextureCoordToLocalPosition(size));
        Assert.Equal(new Vector2(0, 16), new Vector2(-32, 0).LocalPositionToTextureCoord(size));
        // The top-left pixel of a 640 x 480 picture, y downwards, sits at the upper left of the centre.
        Assert.Equal(new Vector3(-319.5f, 240, 0), new Vector3(0, 0, 7).GetWorldPos(640, 480));
        // GetWorldPos gives x - width / 2 + 0.5 and height / 2 - y, so (320, 240) lands at (0.5,
        // 0). Only x has the half-pixel shift, and z comes out as 0 even when 7 goes in above.
        Assert.Equal(new Vector3(0.5f, 0, 0), new Vector3(320, 240, 0).GetWorldPos(640, 480));
    }

    [Theory]
    [InlineData(2.5f, -2.5f, 3.5f, 2, -2, 4)]
    [InlineData(0.49f, 1.51f, -0.5f, 0, 2, 0)]
    public void ToVector3IntRoundsHalvesToEven(float x, float y, float z, int ix, int iy, int iz) =>
        Assert.Equal(new Vector3Int(ix, iy, iz), new Vector3(x, y, z).ToVector3Int());
}
