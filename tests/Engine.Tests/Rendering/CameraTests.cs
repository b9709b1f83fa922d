/*
 * Checks a camera's picking, projection and lookup, building new worlds inside the tests.
 * MakeCamera gives a posed camera, and Views feeds the same four poses to the round-trip test and
 * the drawing-matrix test, so picking and drawing are held to one geometry in both perspective and
 * orthographic. Hand-worked points then pin the absolute directions, which a round trip can't: a
 * mirror error made in both conversions would cancel out. The remaining tests cover which camera a
 * world reports as its main one.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tests.Rendering;

public class CameraTests
{
    private const float Width = 1280;
    private const float Height = 720;

    /// <summary>
    /// Position is set before LookAt because the facing runs from the current position to the
    /// target. Both lens values are set for both kinds, so the flag alone picks the projection.
    /// OrthographicSize is half the view height: 6 shows 12 units from top to bottom.
    /// </summary>
    private static Camera MakeCamera(World world, bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var obj = world.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        return camera;
    }

    public static TheoryData<bool, Vector3, Vector3> Views => new()
    {
        { false, new Vector3(0, 9.5f, -10.5f), new Vector3(0, 0.3f, 1.8f) },
        { false, new Vector3(3, 2, 1), new Vector3(-4, 0, 7) },
        { true, new Vector3(0, 9.5f, -10.5f), new Vector3(0, 0.3f, 1.8f) },
        { true, new Vector3(-2, 5, 3), new Vector3(6, -1, -2) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenRaysAndScreenPointsAreInverses(bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var camera = MakeCamera(new World(1), orthographic, position, lookAt);
        // One corner, the exact centre of 1280 x 720, and two points near edges, where a wrong
        // scale or aspect shows most.
        foreach (var (x, y) in new[] { (0f, 0f), (640f, 360f), (1279f, 12f), (100f, 700f) })
        {
            var ray = camera.ScreenPointToRay(x, y, Width, Height);
            foreach (var distance in new[] { 1f, 7.5f, 40f })
            {
                var world = ray.GetPoint(distance);
                // The result's Z carries the depth, which ScreenToWorldPoint needs to return to
                // the same point on the ray and not just to the same pixel.
                var screen = camera.WorldToScreenPoint(world, Width, Height);
                Assert.Equal(x, screen.X, 0.05f);
                Assert.Equal(y, screen.Y, 0.05f);
                var back = camera.ScreenToWorldPoint(screen, Width, Height);
                Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void DrawingMatricesPutPointsWherePickingDoes(bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var camera = MakeCamera(new World(1), orthographic, position, lookAt);
        // System.Numerics transforms row vectors, so the view matrix stands on the left and is
        // applied first. Swapping the factors would project before moving into camera space.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(Width / Height);
        foreach (var point in new[] { lookAt, new Vector3(1, 0, 2), new Vector3(-3, 1, 4) })
        {
            var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            // Dividing by W gives coordinates from -1 to 1, which the asserts below turn into
            // pixels: an X of 0 becomes (0 + 1) * 0.5 * 1280 = 640.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var screen = camera.WorldToScreenPoint(point, Width, Height);
            Assert.Equal((ndc.X + 1) * 0.5f * Width, screen.X, 0.05f);
            Assert.Equal((ndc.Y + 1) * 0.5f * Height, screen.Y, 0.05f);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void ClipDepthRunsFromNearToFarPlane()
    {
        // At the origin and facing +Z, a point's world z equals its distance ahead, so Depth can
        // take plane distances directly.
        var camera = MakeCamera(new World(1), false, Vector3.Zero, Vector3.UnitZ);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(2f);
        float Depth(float z)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), viewProjection);
            return clip.Z / clip.W;
        }
        // Depth covers -1 to 1, not 0 to 1, so the near plane lands on -1.
        Assert.Equal(-1f, Depth(0.5f), 1e-4f);
        Assert.Equal(1f, Depth(200f), 1e-3f);
    }

    /// <summary>
    /// The last row worked out: two units ahead the view spans y -2..2 and x -4..4, so x = 2 is
    /// half way from centre to edge, (0.5 + 1) * 0.5 * 200 = 150, and y = 2 is the top edge, 100.
    /// </summary>
    public static TheoryData<Vector3, float, float> HandWorkedPoints => new()
    {
        // 90 degrees of view on a 200 x 100 screen: one unit ahead, the view spans y -1..1 and x -2..2.
        { new Vector3(0, 0, 1), 100, 50 },
        { new Vector3(0, 1, 1), 100, 100 },
        { new Vector3(2, 0, 1), 200, 50 },
        { new Vector3(-1, -0.5f, 1), 50, 25 },
        { new Vector3(2, 2, 2), 150, 100 },
    };

    [Theory]
    [MemberData(nameof(HandWorkedPoints))]
    public void RightIsPlusXAndScreenYGrowsUpwards(Vector3 point, float expectedX, float expectedY)
    {
        var camera = MakeCamera(new World(1), false, Vector3.Zero, Vector3.UnitZ);
        // Replaces the helper's 50 degrees: half of 90 is 45, whose tangent is 1, so the half
        // height equals the distance ahead.
        camera.FieldOfView = 90f;
        var screen = camera.WorldToScreenPoint(point, 200, 100);
        Assert.Equal(expectedX, screen.X, 1e-3f);
        Assert.Equal(expectedY, screen.Y, 1e-3f);
        // Screen Z is the distance ahead in world units, not the -1 to 1 clip depth.
        Assert.Equal(point.Z, screen.Z, 1e-5f);
    }

    [Fact]
    public void TurnedCameraKeepsItsOwnRightOnTheRight()
    {
        // Facing +X, the camera's right is -Z.
        var camera = MakeCamera(new World(1), false, Vector3.Zero, new Vector3(10, 0, 0));
        var screen = camera.WorldToScreenPoint(new Vector3(5, 0, -1), Width, Height);
        Assert.True(screen.X > Width / 2, $"x was {screen.X}");
        // A point behind the camera still gets a result, and the negative Z is what tells it apart
        // from one in front.
        var behind = camera.WorldToScreenPoint(new Vector3(-5, 0, 0), Width, Height);
        Assert.True(behind.Z < 0);

        var centre = camera.ScreenPointToRay(Width / 2, Height / 2, Width, Height);
        Assert.True(Vector3.Distance(Vector3.UnitX, centre.Direction) < 1e-5f);
        // Rays start on the near plane, not at the camera's position.
        Assert.True(Vector3.Distance(new Vector3(camera.NearClipPlane, 0, 0), centre.Origin) < 1e-5f);
    }

    [Fact]
    public void OrthographicRaysAreParallelAndSpanTheViewSize()
    {
        var camera = MakeCamera(new World(1), true, Vector3.Zero, Vector3.UnitZ);
        // Y grows upwards, so pixel (0, 100) on a 200 x 100 screen is the top left corner.
        var topLeft = camera.ScreenPointToRay(0, 100, 200, 100);
        var bottomRight = camera.ScreenPointToRay(200, 0, 200, 100);
        Assert.Equal(Vector3.UnitZ, topLeft.Direction);
        Assert.Equal(Vector3.UnitZ, bottomRight.Direction);
        // Half the height is 6 units, half the width twice that on a 2:1 screen.
        Assert.True(Vector3.Distance(new Vector3(-12, 6, camera.NearClipPlane), topLeft.Origin) < 1e-4f, topLeft.ToString());
        Assert.True(Vector3.Distance(new Vector3(12, -6, camera.NearClipPlane), bottomRight.Origin) < 1e-4f, bottomRight.ToString());
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneAndIgnoresDisabledOrDestroyed()
    {
        var world = new World(1);
        Assert.Null(Camera.GetMain(world));

        var plain = MakeCamera(world, false, Vector3.Zero, Vector3.UnitZ);
        Assert.Same(plain, Camera.GetMain(world));

        var tagged = MakeCamera(world, false, Vector3.One, Vector3.UnitZ);
        // The tagged camera was made second, so winning here shows that the tag outweighs creation
        // order.
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.GetMain(world));

        tagged.Enabled = false;
        Assert.Same(plain, Camera.GetMain(world));
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.GetMain(world));

        // Deactivating the object is a separate way out from disabling the component. The tagged
        // camera stays inactive from here on, so destroying the plain one leaves no candidate.
        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.GetMain(world));
        world.Destroy(plain.SceneObject);
        Assert.Null(Camera.GetMain(world));
    }

    [Fact]
    public void EachWorldHasItsOwnMainCamera()
    {
        var first = new World(1);
        var camera = MakeCamera(first, false, Vector3.Zero, Vector3.UnitZ);
        var second = new World(2);
        Assert.Null(Camera.GetMain(second));
        // Camera.Main takes no world and answers for the one entered, so the same call gives null
        // here and the camera on the next line.
        using (second.Enter()) Assert.Null(Camera.Main);
        using (first.Enter()) Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void TemplateCamerasAreNotCandidates()
    {
        var world = new World(1);
        var template = world.CreateTemplate("Camera Template");
        template.AddComponent<Camera>();
        Assert.Null(Camera.GetMain(world));
        var copy = world.Instantiate(template);
        Assert.Same(copy.GetComponent<Camera>(), Camera.GetMain(world));
    }
}
