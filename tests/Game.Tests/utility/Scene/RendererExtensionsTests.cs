using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class RendererExtensionsTests
{
    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -10, false)]    // behind
    [InlineData(40, 0, 10, false)]    // far off to the right
    [InlineData(12, 0, 10, true)]     // the box's left half pokes into the view (edge at x ≈ 10.26)
    [InlineData(0, 0, 1500, false)]   // beyond the far plane
    [InlineData(0, 6.5f, 10, true)]   // straddles the top edge (y ≈ 5.77)
    public void ARendererIsVisibleWhileItsBoxReachesIntoTheView(float x, float y, float z, bool visible)
    {
        var world = new World(1);
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        var box = world.CreateObject("Crate");
        box.Transform.Position = new Vector3(x, y, z);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(4, 2, 2);

        Assert.Equal(visible, renderer.IsVisibleFrom(camera));
    }
}
