using System.Numerics;
using Raylib_cs;
using ShortOrder.Engine;
using ShortOrder.Engine.Animation;
using ShortOrder.Engine.Particles;
using ShortOrder.Engine.UI;
using ShortOrder.Engine.Vehicles;
using SkinnedMeshRenderer = ShortOrder.Engine.Rendering.SkinnedMeshRenderer;
using EngineColor = ShortOrder.Engine.Color;
using EngineMaterial = ShortOrder.Engine.Material;
using Transform = ShortOrder.Engine.Transform;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Draws the world's scene from its main camera: every active, enabled <see cref="MeshRenderer"/>
/// and <see cref="SkinnedMeshRenderer"/> with its world matrix, lit by the world's lights. It only
/// reads components. Opaque shapes are drawn as they are met, then the soft shadows, then
/// see-through shapes, farthest first. Characters are posed on the way (hops, swinging limbs),
/// car wheels turned, floors and walls drawn in their room's look. The particle systems met on
/// the way are kept for the interface pass, which draws them flat over the scene.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private static readonly EngineColor MissingMaterialColor = new(0.8f, 0.8f, 0.8f);
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Round shapes smaller than this on screen get the coarse mesh.
    private const float FineDetailPixels = 40f;

    // Details smaller than this on screen (a sesame seed, the corner of a smile from far away)
    // cost a draw call each and show nothing.
    private const float SmallestPixels = 1.5f;

    // The world's colour replacements (a palette chosen in the settings) for the materials drawn.
    private ColorMap? _colors;
    private readonly ShapeMeshes _meshes = new();
    private readonly ShadowPass _shadows = new();
    private readonly LightingShader _shader;
    private Raylib_cs.Material _material;
    private readonly List<DrawItem> _transparent = new(64);
    private readonly List<FloorItem> _floors = new(4);
    private readonly List<ParticleDraw> _particles = new(16);
    private readonly List<RectTransform> _looseRectangles = new(16);
    private readonly Vector3[] _pointPositions = new Vector3[LightingShader.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] _pointRanges = new float[LightingShader.MaxPointLights];
    private ViewVolume _volume;

    public Renderer(LogConsole log)
    {
        _shader = new LightingShader();
        if (!_shader.Valid) log.Warning("The lighting shader did not compile; shapes are drawn unlit.");
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Shader;
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers skipped in the last frame because they were out of view.</summary>
    public int Culled { get; private set; }

    /// <summary>Soft shadows drawn in the last frame.</summary>
    public int ShadowsDrawn => _shadows.Drawn;

    /// <summary>Particle systems with live particles met in the last frame.</summary>
    public IReadOnlyList<ParticleDraw> Particles => _particles;

    /// <summary>Tops of rectangle trees met in the last frame with no canvas above them.</summary>
    public IReadOnlyList<RectTransform> LooseRectangles => _looseRectangles;

    /// <summary>Draws the scene from its main camera, and returns that camera; null, drawing nothing, without one.</summary>
    public Camera? Draw(World world, int width, int height)
    {
        _colors = ColorMap.Of(world);
        DrawCalls = 0;
        Culled = 0;
        _particles.Clear();
        _looseRectangles.Clear();
        var camera = Camera.GetMain(world);
        if (camera == null) return null;
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        var aspect = width > 0 && height > 0 ? (float)width / height : 1f;
        _volume = new ViewVolume(camera, width, height);
        SetLights(world, camera);

        // The library's own 3D mode sets up depth testing and restores the 2D matrices at the
        // end; its camera is replaced by ours straight away.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix(aspect).ToRaylib());
        Rlgl.SetMatrixModelView(_volume.View.ToRaylib());

        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.SceneObject.ActiveSelf) Walk(root, Matrix4x4.Identity, underCanvas: false, default);
        }
        DrawFloors();
        _shadows.Draw(_volume, _meshes.Get(MeshShape.Plane, 0));
        DrawTransparent();
        Raylib.EndMode3D();
        return camera;
    }

    private void SetLights(World world, Camera camera)
    {
        var direction = -Vector3.UnitY;
        var directionalColor = Vector3.Zero;
        var fillDirection = Vector3.UnitY;
        var fillColor = Vector3.Zero;
        var directionals = 0;
        var ambient = RenderSettings.Of(world).AmbientColor.Rgb();
        var haveAmbient = false;
        var points = 0;
        var lights = Light.ActiveIn(world);
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var color = light.Color.Rgb() * light.Intensity;
            // The first directional light is the key (it makes the highlight), the second the fill.
            if (light.Type == LightType.Directional && directionals < 2)
            {
                if (directionals++ == 0)
                {
                    direction = light.Transform.Forward;
                    directionalColor = color;
                }
                else
                {
                    fillDirection = light.Transform.Forward;
                    fillColor = color;
                }
            }
            else if (light.Type == LightType.Ambient && !haveAmbient)
            {
                haveAmbient = true;
                ambient = color;
            }
            else if (light.Type == LightType.Point && points < LightingShader.MaxPointLights)
            {
                _pointPositions[points] = light.Transform.Position;
                _pointColors[points] = color;
                _pointRanges[points] = MathF.Max(light.Range, 1e-3f);
                points++;
            }
        }
        _shader.SetScene(ambient, direction, directionalColor, fillDirection, fillColor, camera.Transform.Position);
        _shader.SetPointLights(_pointPositions.AsSpan(0, points), _pointColors.AsSpan(0, points), _pointRanges.AsSpan(0, points));
    }

    private void Walk(Transform transform, in Matrix4x4 parentWorld, bool underCanvas, Pose pose)
    {
        var components = transform.SceneObject.Components;
        var local = transform.LocalMatrix;
        Animator? animator = null;
        BlobShadow? shadow = null;
        RoomSurface? surface = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Animator { Enabled: true } a:
                    animator = a;
                    break;
                case CarController car:
                    pose = pose with { Driven = true, Distance = car.Distance };
                    break;
                case Limb { Enabled: true } limb when pose.Animated:
                    local = Matrix4x4.CreateRotationX(CharacterPose.LimbAngle(limb, pose.Walking, pose.Carrying, pose.Stride) * MathUtil.Deg2Rad) * local;
                    break;
                case Wheel { Enabled: true } wheel when pose.Driven:
                    local = Matrix4x4.CreateRotationX(pose.Distance / wheel.Radius) * local;
                    break;
                case BlobShadow { Enabled: true } blob:
                    shadow = blob;
                    break;
                case RoomSurface { Enabled: true, Look: not null } room:
                    surface = room;
                    break;
            }
        }
        var world = local * parentWorld;
        var lift = 0f;
        if (animator != null)
        {
            pose = pose with
            {
                Animated = true,
                Walking = CharacterPose.Walking(animator),
                Carrying = CharacterPose.Carrying(animator),
                Stride = CharacterPose.Stride(world.Translation),
            };
            lift = CharacterPose.Lift(animator, world.Translation);
        }
        // The shadow stays on the floor under a hop, a little smaller.
        if (shadow != null) _shadows.Add(shadow.Shape, shadow.Size, shadow.Offset, shadow.Softness, WithAlpha(shadow.Color, shadow.Opacity), world, 1f - 1.5f * lift);
        if (lift != 0f) world *= Matrix4x4.CreateTranslation(0f, lift, 0f);
        var canvas = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            switch (component)
            {
                case MeshRenderer mesh when mesh.Enabled && mesh.IsAlive():
                    if (surface != null) DrawSurface(surface, mesh, world);
                    else DrawShape(mesh.Shape, mesh.Size, mesh.Offset, mesh.Materials, world);
                    break;
                case SkinnedMeshRenderer skinned when skinned.Enabled && skinned.IsAlive():
                    DrawShape(skinned.Shape, skinned.Size, skinned.Offset, skinned.Materials, world);
                    break;
                case ParticleSystem { Enabled: true, ParticleCount: > 0 } particles:
                    _particles.Add(new ParticleDraw(particles, world));
                    break;
                case Canvas:
                    canvas = true;
                    break;
            }
        }
        // Rectangles in the scene with no canvas above them are labels in the world all the same.
        if (!canvas && !underCanvas && transform is RectTransform rect && transform.Parent is not RectTransform) _looseRectangles.Add(rect);
        underCanvas |= canvas;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf) Walk(child, world, underCanvas, pose);
        }
    }

    private static EngineColor WithAlpha(EngineColor color, float alpha) => new(color.R, color.G, color.B, alpha);

    private void DrawSurface(RoomSurface surface, MeshRenderer mesh, in Matrix4x4 world)
    {
        var look = surface.Look!;
        if (surface.Part == RoomPart.Floor)
        {
            // Floors go after the other opaque shapes: the pixels those cover are never shaded twice.
            if (Prepare(mesh.Shape, mesh.Size, mesh.Offset, world, out var floorMesh, out var model)) _floors.Add(new FloorItem(floorMesh, model, look));
            return;
        }
        RoomWalls.Draw(this, look, mesh.Size, mesh.Offset, world);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> in the frame of <paramref name="world"/>.</summary>
    internal void DrawBox(Vector3 size, Vector3 centre, EngineColor color, in Matrix4x4 world) =>
        DrawShape(MeshShape.Box, size, centre, color, world);

    internal void AddShadow(BlobShape shape, Vector2 size, Vector3 offset, float softness, EngineColor color, in Matrix4x4 world) =>
        _shadows.Add(shape, size, offset, softness, color, world);

    private void DrawShape(MeshShape shape, Vector3 size, Vector3 offset, EngineMaterial?[] materials, in Matrix4x4 world)
    {
        if (!Prepare(shape, size, offset, world, out var mesh, out var model)) return;
        var drawn = false;
        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i] is not EngineMaterial material) continue;
            drawn = true;
            Submit(mesh, model, _colors?.Map(material.Color) ?? material.Color);
        }
        if (!drawn) Submit(mesh, model, MissingMaterialColor);
    }

    private void DrawShape(MeshShape shape, Vector3 size, Vector3 offset, EngineColor color, in Matrix4x4 world)
    {
        if (Prepare(shape, size, offset, world, out var mesh, out var model)) Submit(mesh, model, color);
    }

    /// <summary>The mesh and model matrix of a shape; false when it is flat or out of view.</summary>
    private bool Prepare(MeshShape shape, Vector3 size, Vector3 offset, in Matrix4x4 world, out Mesh mesh, out Matrix4x4 model)
    {
        mesh = default;
        var scale = size;
        // The unit mesh's extent: a capsule mesh is taller than wide, a plane has no height.
        var extent = Vector3.One;
        var capsuleRatio = 1f;
        if (shape == MeshShape.Capsule)
        {
            var width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
            capsuleRatio = width > 0 ? MathF.Abs(size.Y) / width : 1f;
            extent.Y = ShapeMeshes.CapsuleHeight(capsuleRatio);
            scale.Y = size.Y / extent.Y;
        }
        else if (shape == MeshShape.Plane)
        {
            extent.Y = 0f;
            scale.Y = 1f;
        }
        // Nothing of a flattened shape is visible, and its normals cannot be transformed.
        model = default;
        if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) return false;
        model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset) * world;

        // The unit mesh is centred on its origin, so the model's translation is the shape's centre.
        var centre = model.Translation;
        var axisX = new Vector3(model.M11, model.M12, model.M13).Length() * extent.X;
        var axisY = new Vector3(model.M21, model.M22, model.M23).Length() * extent.Y;
        var axisZ = new Vector3(model.M31, model.M32, model.M33).Length() * extent.Z;
        var radius = 0.5f * MathF.Sqrt(axisX * axisX + axisY * axisY + axisZ * axisZ);
        if (!_volume.Intersects(centre, radius))
        {
            Culled++;
            return false;
        }
        var pixels = _volume.PixelDiameter(centre, 0.5f * MathF.Max(axisX, MathF.Max(axisY, axisZ)));
        if (pixels < SmallestPixels)
        {
            Culled++;
            return false;
        }
        var detail = pixels >= FineDetailPixels ? 1 : 0;
        mesh = shape == MeshShape.Capsule ? _meshes.GetCapsule(capsuleRatio, detail) : _meshes.Get(shape, detail);
        return true;
    }

    private void Submit(in Mesh mesh, in Matrix4x4 model, EngineColor color)
    {
        if (color.A <= 0f) return;
        if (color.A < 0.999f)
        {
            _transparent.Add(new DrawItem(mesh, model, color, _volume.Depth(model.Translation)));
            return;
        }
        DrawMesh(mesh, model, color);
    }

    private void DrawFloors()
    {
        for (var i = 0; i < _floors.Count; i++)
        {
            var floor = _floors[i];
            _shader.SetFloor(floor.Look);
            Submit(floor.Mesh, floor.Model, floor.Look.FloorColor);
        }
        _shader.SetPlain();
        _floors.Clear();
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        for (var i = 0; i < _transparent.Count; i++)
        {
            var item = _transparent[i];
            DrawMesh(item.Mesh, item.Model, item.Color);
        }
        _transparent.Clear();
    }

    private void DrawMesh(in Mesh mesh, in Matrix4x4 model, EngineColor color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        if (_shader.Valid) _material.Shader = _shader.Shader;
        // A negative scale mirrors the shape and turns its faces inside out: cull the other side.
        var mirrored = model.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        Raylib.DrawMesh(mesh, _material, model.ToRaylib());
        if (mirrored) Rlgl.SetCullFace(CullBack);
        DrawCalls++;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        // The material's maps are the library's; the shader is ours and unloaded separately.
        var material = _material;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        _shader.Dispose();
    }

    private readonly record struct FloorItem(Mesh Mesh, Matrix4x4 Model, RoomLook Look);

    private readonly record struct DrawItem(Mesh Mesh, Matrix4x4 Model, EngineColor Color, float Depth);

    // What the objects above a part tell about it: the character's walk, the car's driving.
    private readonly record struct Pose(bool Animated, bool Walking, bool Carrying, float Stride, bool Driven, float Distance);
}
