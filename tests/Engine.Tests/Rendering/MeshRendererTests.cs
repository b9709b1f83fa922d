/*
 * Covers a renderer's world bounds, what instantiated renderers share with their template, and the
 * list of lights active in a world. Each test builds a small scene and reads the results directly,
 * without stepping a frame.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void WorldBoundsFollowSizeOffsetAndTheParentChain()
    {
        var world = new World(1);
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("Child", parent.Transform);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(4, 1, 1);
        // The offset is local, so the parent's scale doubles it: the centre is (10, 1, 0). Half
        // the size, (2, 0.5, 0.5), turns into (0.5, 0.5, 2) and doubles to (1, 1, 4), which gives
        // the corners below.
        renderer.Offset = new Vector3(0, 0.5f, 0);

        renderer.GetWorldBounds(out var min, out var max);

        // Turned a quarter about Y, the 4-long X side lies along Z; doubled by the parent.
        Assert.True(Vector3.Distance(new Vector3(9, 0, -4), min) < 1e-4f, min.ToString());
        Assert.True(Vector3.Distance(new Vector3(11, 2, 4), max) < 1e-4f, max.ToString());
    }

    [Fact]
    public void InstantiatedRenderersShareMaterials()
    {
        var world = new World(1);
        var material = new Material("Red", Color.Red);
        material.SetFloat("_Width", 3f);
        var template = world.CreateTemplate("Box");
        var renderer = template.AddComponent<MeshRenderer>();
        // The empty second slot must survive cloning, hence the length check of 2.
        renderer.Materials = new Material?[] { material, null };
        renderer.Size = new Vector3(1, 2, 3);

        var copy = world.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.Same(material, copy.Material);
        // The array is new but the material in it is shared, so changing a slot on one copy leaves
        // the template's slots alone, while changing the material shows on both.
        Assert.NotSame(renderer.Materials, copy.Materials);
        Assert.Equal(2, copy.Materials.Length);
        Assert.Equal(new Vector3(1, 2, 3), copy.Size);

        var own = material.Clone("Red (copy)");
        own.Color = Color.Blue;
        own.SetFloat("_Width", 5f);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(3f, material.GetFloat("_Width"));
        Assert.Equal(5f, own.GetFloat("_Width"));
        // An unset float reads as 0, so HasFloat is the way to tell it from a stored zero.
        Assert.Equal(0f, own.GetFloat("_Height"));
        Assert.False(own.HasFloat("_Height"));
    }

    [Fact]
    public void LightsListOnlyWhileEnabled()
    {
        var world = new World(1);
        var lamp = world.CreateObject("Lamp").AddComponent<Light>();
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        // Fetched once and read again after each change: the list is live, not a snapshot.
        var lights = Light.ActiveIn(world);
        Assert.Equal(2, lights.Count);
        lamp.Enabled = false;
        Assert.Equal(1, lights.Count);
        Assert.Same(sun, lights[0]);
        // Destroying the object takes its light off the list at once, with no step in between.
        world.DestroyImmediate(sun.SceneObject);
        Assert.Equal(0, lights.Count);
        Assert.Equal(0, Light.ActiveIn(new World(2)).Count);
    }
}
