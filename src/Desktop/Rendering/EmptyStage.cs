/*
 * Builds a fixed scene of a camera, two lights and simple solids in its own World, complete by the
 * time the constructor returns. Build places the camera and lights and calls Shape for each solid;
 * nothing here changes the scene afterwards.
 */
using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// What the window shows while the game's scene has no camera yet (its restaurant still to
/// come): an empty, lit room. It lives in a world of its own, so the game's state is never touched.
/// </summary>
public sealed class EmptyStage
{
    public EmptyStage()
    {
        World = new World(1);
        Build(World);
    }

    public World World { get; }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Camera");
        // From 9 up and 10 back, aimed 1.5 past the origin, the view drops 9 over 11.5, about 38
        // degrees downwards.
        camera.Transform.Position = new Vector3(0, 9f, -10f);
        camera.Transform.LookAt(new Vector3(0, 0, 1.5f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.BackgroundColor = Color.FromHex("#8EC9E8");

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 0.75f;

        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 3f, 2f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = Color.FromHex("#FFC27A");
        lampLight.Intensity = 0.6f;
        lampLight.Range = 9f;

        Shape(world, "Floor", MeshShape.Plane, Vector3.Zero, new Vector3(18, 1, 13), "#EBD9B4");
        // Each solid's y is half its height, 1.5 for this wall of 3, so a shape centred on its
        // position stands on the floor at 0. Change the two together.
        Shape(world, "Back Wall", MeshShape.Box, new Vector3(0, 1.5f, 6.2f), new Vector3(18, 3, 0.4f), "#F2EEE6");
        Shape(world, "Left Wall", MeshShape.Box, new Vector3(-9, 0.75f, 0), new Vector3(0.4f, 1.5f, 13), "#E4DED2");
        Shape(world, "Counter", MeshShape.Box, new Vector3(0, 0.55f, 1.2f), new Vector3(7, 1.1f, 1.1f), "#B07A4A");
        Shape(world, "Kitchen", MeshShape.Box, new Vector3(0, 0.5f, 4.9f), new Vector3(12, 1f, 1.2f), "#9AA5B1");
        // The stools land at x = -2.4, 0 and 2.4, on the camera's side of the counter.
        for (var i = 0; i < 3; i++) Shape(world, "Stool", MeshShape.Cylinder, new Vector3(-2.4f + 2.4f * i, 0.4f, -0.6f), new Vector3(0.7f, 0.8f, 0.7f), "#E0533D");
    }

    private static void Shape(World world, string name, MeshShape shape, Vector3 position, Vector3 size, string hex)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // Size is set on the renderer; the transform's scale stays as created.
        renderer.Size = size;
        renderer.Material = new Material(name, Color.FromHex(hex));
    }
}
