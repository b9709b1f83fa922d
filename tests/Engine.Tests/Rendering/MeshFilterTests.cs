/*
 * Checks how meshes reach renderers: a MeshFilter passes its mesh's shape to the renderer beside
 * it, while a SkinnedMeshRenderer holds the mesh itself. Both tests set up a template, instantiate
 * it, and look at what the copy shares with its source.
 */
using System.Numerics;
using ShortOrder.Engine.Rendering;

namespace ShortOrder.Engine.Tests.Rendering;

public class MeshFilterTests
{
    [Fact]
    public void TheFilterReshapesItsRendererWhenCreatedAndWhenTheMeshChanges()
    {
        var world = new World(1);
        var van = new Mesh("Van", MeshShape.Box);
        var wheel = new Mesh("Wheel", MeshShape.Cylinder);
        var template = world.CreateTemplate("Car");
        template.AddComponent<MeshFilter>().Mesh = van;
        template.AddComponent<MeshRenderer>().Shape = MeshShape.Sphere; // added later, so still a sphere

        // The template's renderer was left a sphere, so the Box found below shows that the filter
        // applied its mesh again while the copy was made.
        var car = world.Instantiate(template);
        var renderer = car.GetComponent<MeshRenderer>()!;
        Assert.Same(van, car.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(MeshShape.Box, renderer.Shape);

        car.GetComponent<MeshFilter>()!.Mesh = wheel;
        Assert.Equal(MeshShape.Cylinder, renderer.Shape);
    }

    [Fact]
    public void ASkinnedRendererSharesItsMeshAndKeepsItsOwnSlotsAndBounds()
    {
        var world = new World(1);
        var body = new Mesh("Body", MeshShape.Capsule);
        var skin = new Material("Skin", Color.Red);
        var template = world.CreateTemplate("Cook");
        var renderer = template.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = body;
        renderer.Materials = new Material?[] { skin, skin };
        renderer.Size = new Vector3(1, 2, 1);
        renderer.Offset = new Vector3(0, 1, 0);

        var cook = world.Instantiate(template);
        cook.Transform.Position = new Vector3(5, 0, 0);
        var copy = cook.GetComponent<SkinnedMeshRenderer>()!;
        // If the two renderers shared one array, this would also empty the template's slot, which
        // is checked below.
        copy.Materials[1] = null;

        Assert.Same(body, copy.SharedMesh);
        Assert.Equal(MeshShape.Capsule, copy.Shape);
        Assert.Same(skin, renderer.Materials[1]);
        copy.GetWorldBounds(out var min, out var max);
        // The centre is (5, 0, 0) plus the offset (0, 1, 0), and half the size is (0.5, 1, 0.5),
        // giving 4.5 to 5.5, 0 to 2 and -0.5 to 0.5.
        Assert.Equal(new Vector3(4.5f, 0, -0.5f), min);
        Assert.Equal(new Vector3(5.5f, 2, 0.5f), max);
    }
}
