using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// What the window shows while the game's scene has no camera yet (its restaurant still to
/// come): an empty, lit floor. It lives in a world of its own, so the game's state is never touched.
/// </summary>
public sealed class EmptyStage
{
    public EmptyStage()
    {
        // Building objects makes their world the thread's current one; the game's stays current.
        var current = World.CurrentOrNull;
        World = new World(1);
        try
        {
            Build(World);
        }
        finally
        {
            current?.MakeCurrent();
        }
    }

    public World World { get; }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Camera");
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

        var floor = world.CreateObject("Floor");
        var shape = floor.AddComponent<MeshRenderer>();
        shape.Shape = MeshShape.Plane;
        shape.Size = new Vector3(18, 1, 13);
        shape.Material = new Material("Floor", Color.FromHex("#EBD9B4"));
    }
}
