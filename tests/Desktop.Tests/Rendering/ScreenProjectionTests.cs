/*
 * Checks ScreenProjection against the engine's own Camera.WorldToScreenPoint, with perspective and
 * orthographic cameras built by MakeCamera. Position, depth and pixels per unit are compared for
 * points in view, and a point behind the camera must be refused.
 */
using System.Numerics;
using ShortOrder.Desktop.Rendering;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Tests.Rendering;

public class ScreenProjectionTests
{
    private static Camera MakeCamera(bool orthographic)
    {
        var world = new World(1);
        var obj = world.CreateObject("Camera");
        // Off-centre and tilted, so that a swapped axis or a wrong sign changes the result.
        obj.Transform.Position = new Vector3(1, 8, -9);
        obj.Transform.LookAt(new Vector3(0, 0, 2));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PointsLandWhereTheCameraSeesThemAndUnitsScaleWithDistance(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var projection = new ScreenProjection(camera, 1280, 720);
        Vector3[] points = { new(0, 0, 2), new(-3, 1, 4), new(2.5f, 0.5f, -1) };

        foreach (var point in points)
        {
            Assert.True(projection.Project(point, out var screen, out var depth));
            var expected = camera.WorldToScreenPoint(point, 1280, 720);
            Assert.Equal(expected.X, screen.X, 2);
            // The camera counts y up from the bottom and the projection down from the top: 200 in
            // one is 520 in the other.
            Assert.Equal(720 - expected.Y, screen.Y, 2);
            Assert.Equal(expected.Z, depth, 3);

            // A small step along the camera's up axis moves the point up the screen by the scale.
            var step = 0.01f;
            // Moving along the up axis keeps the depth, so the scale for that depth holds at both
            // points. Dividing by 0.01 magnifies rounding errors a hundredfold, hence the
            // comparison to whole numbers.
            projection.Project(point + camera.Transform.Up * step, out var above, out _);
            Assert.Equal(projection.PixelsPerUnit(depth), (screen.Y - above.Y) / step, 0);
        }
    }

    [Fact]
    public void PointsBehindTheCameraAreNotProjected()
    {
        var camera = MakeCamera(orthographic: false);
        var projection = new ScreenProjection(camera, 1280, 720);

        // One unit behind the eye. Dividing by a negative depth would mirror such a point onto the
        // screen.
        Assert.False(projection.Project(camera.Transform.Position - camera.Transform.Forward, out _, out _));
    }
}
