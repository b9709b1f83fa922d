using System.Numerics;
using ShortOrder.Desktop.Rendering;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Tests.Rendering;

public class ViewVolumeTests
{
    // Facing +Z from the origin with 90 degrees of view on a 200 x 100 screen: at depth d the view
    // reaches d up and down and 2d left and right.
    private static ViewVolume Volume(bool orthographic)
    {
        var camera = new World(1).CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FarClipPlane = 100f;
        return new ViewVolume(camera, 200, 100);
    }

    [Theory]
    [InlineData(false, 0, 0, 10, 1, true)]
    // The right plane is x = 2d; the sphere's centre is 5 / sqrt(5) = 2.24 outside it.
    [InlineData(false, 25, 0, 10, 1, false)]
    [InlineData(false, 21, 0, 10, 1, true)]
    [InlineData(false, -21, 0, 10, 1, true)]
    [InlineData(false, 0, 11.5f, 10, 1, false)]
    [InlineData(false, 0, -11.3f, 10, 1, true)]
    [InlineData(false, 0, 0, -5, 1, false)]
    // Behind the eye but large enough to reach in front of it.
    [InlineData(false, 0, 0, -5, 10, true)]
    [InlineData(false, 0, 0, 102, 1, false)]
    [InlineData(false, 0, 0, 100.5f, 1, true)]
    [InlineData(true, 16, 0, 10, 1, false)]
    [InlineData(true, 10.5f, 0, 10, 1, true)]
    [InlineData(true, 0, 5.9f, 10, 1, true)]
    [InlineData(true, 0, 0, -3, 1, false)]
    public void CullsOnlySpheresWhollyOutsideTheView(bool orthographic, float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, Volume(orthographic).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void PixelSizeShrinksWithDistanceOnlyInPerspective()
    {
        Assert.Equal(10f, Volume(false).PixelDiameter(new Vector3(0, 0, 10), 1), 1e-3f);
        Assert.Equal(5f, Volume(false).PixelDiameter(new Vector3(3, 0, 20), 1), 1e-3f);
        Assert.Equal(float.MaxValue, Volume(false).PixelDiameter(new Vector3(0, 0, 0.5f), 1));
        Assert.Equal(20f, Volume(true).PixelDiameter(new Vector3(0, 0, 10), 1), 1e-3f);
        Assert.Equal(20f, Volume(true).PixelDiameter(new Vector3(0, 0, 50), 1), 1e-3f);
    }
}
