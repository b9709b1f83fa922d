/*
 * Draws a fixed synthetic scene until the time is up or the window is closed, then prints the
 * frames, seconds and average rate on one line. The options are read first, then the window is
 * opened, since the mesh, shader and texture all need its GL context. Each frame draws the lit
 * meshes in 3D, then the images and texts over them. PixelLightShader lights the meshes if it
 * compiled; otherwise the material keeps raylib's default shader.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The yardstick for the game's window: a plain raylib loop that draws as many meshes, images
// and texts as the game's frame did, at the same size and frame rate, with nothing else to do.
// usage: BareLoop --meshes N --images N --texts N [--seconds S] [--fps N] [--msaa] [--width W --height H]
var meshes = 70;
var images = 10;
var texts = 6;
var seconds = 60.0;
var fps = 60;
var msaa = false;
var width = 1280;
var height = 720;
for (var i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then steps to the next option. When the value
    // is missing i hasn't moved, and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--meshes": meshes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--images": images = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--texts": texts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--fps": fps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        default: throw new ArgumentException($"unknown argument '{args[i]}'");
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The flags only shape the window if they are set before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(width, height, "Bare loop");
Raylib.SetTargetFPS(fps);
var cube = Raylib.GenMeshCube(1f, 1f, 1f);
var material = Raylib.LoadMaterialDefault();
var shader = new PixelLightShader();
if (shader.Valid) material.Shader = shader.Shader;
var camera = new Camera3D(new Vector3(0f, 18f, -9.5f), new Vector3(0f, 0f, 2f), Vector3.UnitY, 45f, CameraProjection.Perspective);
var white = Raylib.GenImageColor(64, 64, Color.White);
var texture = Raylib.LoadTextureFromImage(white);
Raylib.UnloadImage(white);
var font = Raylib.GetFontDefault();
var frames = 0;
var start = Raylib.GetTime();
while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(142, 201, 232, 255));
    Raylib.BeginMode3D(camera);
    shader.SetScene(new Vector3(0.45f, 0.45f, 0.5f), Vector3.Normalize(new Vector3(0.3f, -0.85f, 0.4f)), new Vector3(0.8f, 0.78f, 0.72f),
        Vector3.Normalize(new Vector3(-0.4f, -0.5f, -0.3f)), new Vector3(0.25f, 0.25f, 0.3f), camera.Position);
    // One floor-sized slab, so the rasteriser covers about as much of the window as the room does.
    Tint(material, new Color(230, 220, 200, 255));
    // The scale is applied before the move, so the slab's top lies at y = 0, where the cubes
    // stand. It counts as the first mesh, which is why the loop starts at 1.
    Raylib.DrawMesh(cube, material, Raymath.MatrixMultiply(Raymath.MatrixScale(24f, 0.2f, 16f), Raymath.MatrixTranslate(0f, -0.1f, 2f)));
    for (var m = 1; m < meshes; m++)
    {
        // Ten columns by eight rows: m = 37 is column 7, row 3, so x = 4.0 and z = 1.2. From m =
        // 80 the rows start over and cubes share places.
        var x = (m % 10 - 4.5f) * 1.6f;
        var z = (m / 10 % 8) * 1.4f - 3f;
        // Red stays within 80 to 229 and green within 120 to 239, so the byte casts never wrap.
        Tint(material, new Color((byte)(80 + m * 7 % 150), (byte)(120 + m * 13 % 120), (byte)90, (byte)255));
        Raylib.DrawMesh(cube, material, Raymath.MatrixMultiply(Raymath.MatrixScale(0.8f, 0.8f, 0.8f), Raymath.MatrixTranslate(x, 0.4f, z)));
    }
    Raylib.EndMode3D();
    for (var g = 0; g < images; g++)
    {
        var source = new Rectangle(0, 0, 64, 64);
        // Products come before the remainder: at width 1280, g = 10 gives 1100 % 1080 = 20, so x =
        // 40 in the second row, y = 110.
        var target = new Rectangle(20 + g * 110 % (width - 200), 20 + g / 10 * 90, 200, 72);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, new Color(255, 248, 236, 230));
    }
    for (var t = 0; t < texts; t++)
    {
        Raylib.DrawTextEx(font, "Label 1234", new Vector2(30 + t * 150 % (width - 200), 40 + t / 8 * 90), 36f, 2f, new Color(58, 42, 30, 255));
    }
    // Also waits out the rest of the frame to hold the target rate and polls the events
    // WindowShouldClose reads.
    Raylib.EndDrawing();
    frames++;
}
var elapsed = Raylib.GetTime() - start;
// GPU resources go before CloseWindow takes the GL context away.
Raylib.UnloadTexture(texture);
Raylib.UnloadMesh(cube);
shader.Dispose();
Raylib.CloseWindow();
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={frames} seconds={elapsed:0.000} fps={frames / elapsed:0.0}"));

// Maps is a pointer, so the colour reaches the caller's material although the struct is passed by
// value. DrawMesh reads it when called, so tint before each draw.
static unsafe void Tint(Material material, Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

