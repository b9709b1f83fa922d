/*
 * Fills a world with a small restaurant: camera, lights, room, four stations, two walking figures
 * and three spinning coins. Build places everything, and Shape makes each single-mesh object,
 * while Station and Character group several meshes under one parent so they move together. After
 * Build returns, motion comes from two components: Bob sets a figure's position from the clock,
 * and Spin adds a little rotation each frame.
 */
using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Desktop;

/// <summary>
/// A stand-in restaurant built in code so the window shows something before the game's content
/// exists. Delete this file (and its one call in the host) once the real scene loads.
/// </summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 9.5f, -10.5f);
        // The view runs toward +Z and down: 9.2 units of drop over 12.3 forward, about 37 degrees
        // below level.
        camera.Transform.LookAt(new Vector3(0, 0.3f, 1.8f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.BackgroundColor = Color.FromHex("#8EC9E8");

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -1f, 0.55f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Color.FromHex("#FFF4E0");
        sunLight.Intensity = 0.75f;

        var lamp = world.CreateObject("Kitchen Lamp");
        lamp.Transform.Position = new Vector3(0, 2.6f, 3.2f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = Color.FromHex("#FFC27A");
        lampLight.Intensity = 0.6f;
        lampLight.Range = 7f;

        Shape(world, "Floor", MeshShape.Plane, new Vector3(0, 0, 0), new Vector3(18, 1, 13), "#EBD9B4");
        Shape(world, "Back Wall", MeshShape.Box, new Vector3(0, 1.5f, 6.2f), new Vector3(18, 3, 0.4f), "#F2EEE6");
        Shape(world, "Left Wall", MeshShape.Box, new Vector3(-9, 0.75f, 0), new Vector3(0.4f, 1.5f, 13), "#E4DED2");
        Shape(world, "Counter", MeshShape.Box, new Vector3(0, 0.55f, 1.2f), new Vector3(7, 1.1f, 1.1f), "#B07A4A");
        // Heights are stacked by hand: the counter is 1.1 high, so a 0.08 slab centred at 1.14
        // spans 1.10 to 1.18. Changing the counter's height means moving the slab, the display
        // case and the coins as well.
        Shape(world, "Counter Top", MeshShape.Box, new Vector3(0, 1.14f, 1.2f), new Vector3(7.2f, 0.08f, 1.25f), "#6B4A32");
        Shape(world, "Display Case", MeshShape.Box, new Vector3(2.2f, 1.45f, 1.2f), new Vector3(1.6f, 0.55f, 0.9f), "#BFE8FF80");

        Station(world, "Grill", new Vector3(-4.5f, 0, 4.3f), "#E0533D", MeshShape.Cylinder);
        Station(world, "Fryer", new Vector3(-1.5f, 0, 4.3f), "#F2B632", MeshShape.Cone);
        Station(world, "Salad Bar", new Vector3(1.5f, 0, 4.3f), "#5DBB63", MeshShape.Sphere);
        Station(world, "Drinks", new Vector3(4.5f, 0, 4.3f), "#4A90D9", MeshShape.Capsule);

        Character(world, "Customer", new Vector3(-1.6f, 0, -0.6f), "#3D7BD9", 0f);
        Character(world, "Worker", new Vector3(0.8f, 0, 2.9f), "#F28C28", 1.7f);

        for (var i = 0; i < 3; i++)
        {
            // The coins sit at x = -2.9, -2.45 and -2.0 and turn at 90, 130 and 170 degrees per
            // second.
            var coin = Shape(world, "Coin", MeshShape.Cylinder, new Vector3(-2.9f + i * 0.45f, 1.22f, 1.0f), new Vector3(0.32f, 0.06f, 0.32f), "#FFD23F");
            coin.AddComponent<Spin>().degreesPerSecond = 90f + 40f * i;
        }
    }

    /// <summary>
    /// The position is a point on the floor; the body is raised by half its height to stand on it.
    /// The top and dish are placed from the body's centre, so the top's local 0.53 is 1.03 above
    /// the floor.
    /// </summary>
    private static void Station(World world, string name, Vector3 position, string hex, MeshShape dish)
    {
        var body = Shape(world, name, MeshShape.Box, position + new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 1.2f), hex);
        Shape(world, name + " Top", MeshShape.Box, new Vector3(0, 0.53f, 0), new Vector3(2.3f, 0.06f, 1.3f), "#4A4A52", body.Transform);
        var food = Shape(world, name + " Dish", dish, new Vector3(0, 0.8f, 0), new Vector3(0.45f, 0.5f, 0.45f), "#FFFFFF", body.Transform);
        // Replaces the white material Shape has just given the dish with the station's colour,
        // blended 45% toward white.
        food.GetComponent<MeshRenderer>()!.Material = new Material(name + " Dish", Color.Lerp(Color.FromHex(hex), Color.White, 0.45f));
        food.AddComponent<Spin>().degreesPerSecond = 45f;
    }

    private static void Character(World world, string name, Vector3 position, string hex, float phase)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = position;
        var bob = root.AddComponent<Bob>();
        bob.phase = phase;
        // Bob overwrites the position on each update, so without this the figure would walk around
        // the world's centre instead of its own spot.
        bob.origin = position;
        var body = root.AddComponent<MeshRenderer>();
        body.Shape = MeshShape.Capsule;
        body.Size = new Vector3(0.75f, 1.6f, 0.75f);
        // Lifts the mesh by half its height and leaves the root at floor level, so the head and
        // tray offsets are measured from the feet.
        body.Offset = new Vector3(0, 0.8f, 0);
        body.Material = new Material(name, Color.FromHex(hex));
        Shape(world, name + " Head", MeshShape.Sphere, new Vector3(0, 1.85f, 0), new Vector3(0.55f, 0.55f, 0.55f), "#F5CBA7", root.Transform);
        Shape(world, name + " Tray", MeshShape.Box, new Vector3(0, 1.05f, 0.45f), new Vector3(0.6f, 0.05f, 0.4f), "#D9D9D9", root.Transform);
    }

    /// <summary>
    /// Without a parent, localPosition is a world position. The size goes to the renderer and not
    /// the transform, so children of a shape are not stretched by it. Each call makes its own
    /// material, so recolouring one object leaves the others alone.
    /// </summary>
    private static SceneObject Shape(World world, string name, MeshShape shape, Vector3 localPosition, Vector3 size, string hex, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Material = new Material(name, Color.FromHex(hex));
        return obj;
    }

    private sealed class Bob : Component
    {
        public float phase;
        public Vector3 origin;

        protected override void Update()
        {
            // The phase is in seconds and keeps figures out of step: with 1.7 the stroll starts
            // about 1.37 to the right of the origin, with 0 right on it.
            var t = (float)World.Time.TimeSeconds + phase;
            // A hop per step while strolling a little way left and right.
            var hop = MathF.Abs(MathF.Sin(t * 7f)) * 0.12f;
            // One trip there and back takes 2π / 0.8, about 7.9 seconds, and reaches 1.4 to either
            // side. Working from the clock rather than adding steps means the path cannot drift
            // with the frame rate.
            var stroll = MathF.Sin(t * 0.8f) * 1.4f;
            Transform.Position = origin + new Vector3(stroll, hop, 0);
            // The cosine has the sign of the stroll's speed, so the figure turns to face +X while
            // moving right and -X while moving left, with the tray in front.
            Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, MathF.Cos(t * 0.8f) >= 0 ? 90f : -90f, 0));
        }
    }

    private sealed class Spin : Component
    {
        public float degreesPerSecond;

        protected override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * World.Time.DeltaSeconds);
    }
}
