/*
 * Draws each shadow as a flat mesh stretched to size, with a fragment shader fading its edge. Add
 * turns a patch given in a frame's local space into a world matrix and world-space size and queues
 * it. Draw culls the queue against the view, draws the rest and empties it, so patches must be
 * added again for each frame. The constructor, Draw and Dispose all need a live graphics context.
 */
using System.Numerics;
using Raylib_cs;
using ShortOrder.Engine;
using Color = ShortOrder.Engine.Color;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Soft shadows as flat patches on the ground, collected while the scene is walked and drawn after
/// everything opaque: blended, tested against depth but not writing it, so anything standing on a
/// patch still covers it. Far cheaper than a shadow map under software rendering, and softer.
/// </summary>
public sealed unsafe class ShadowPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// q is 0 at the centre and 1 at the edge, and the fade runs inward over blobSoftness world
    /// units. In a 2 by 1 ellipse with softness 0.25, d = 0.8 gives 0.2 * 0.5 * 1 = 0.1, which
    /// smoothstep turns into 0.352. The 1e-3 floor matters because smoothstep is undefined when its
    /// two edges are equal.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec2 blobSize;
        uniform float blobSoftness;
        uniform int blobShape;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(fragTexCoord - 0.5) * 2.0;
            float soft = max(blobSoftness, 1e-3);
            float a;
            if (blobShape == 0)
            {
                // Distance inside the ellipse's rim, roughly in world units.
                float d = length(q);
                a = smoothstep(0.0, soft, (1.0 - d) * 0.5 * min(blobSize.x, blobSize.y));
            }
            else
            {
                vec2 inside = (1.0 - q) * 0.5 * blobSize;
                a = smoothstep(0.0, soft, inside.x) * smoothstep(0.0, soft, inside.y);
            }
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
        }
        """;

    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly int _size;
    private readonly int _softness;
    private readonly int _shape;
    private readonly Raylib_cs.Material _material;
    private readonly List<Item> _items = new(64);

    public ShadowPass()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib hands back its default shader when compiling fails, so the id is compared as well
        // as the validity.
        _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _material = Raylib.LoadMaterialDefault();
        if (!_valid) return;
        _material.Shader = _shader;
        _size = Raylib.GetShaderLocation(_shader, "blobSize");
        _softness = Raylib.GetShaderLocation(_shader, "blobSoftness");
        _shape = Raylib.GetShaderLocation(_shader, "blobShape");
    }

    /// <summary>Shadows drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>
    /// Queues a patch of <paramref name="size"/> (local x, z) lying in the plane of <paramref name="frame"/>
    /// at <paramref name="offset"/>; <paramref name="shrink"/> below 1 makes it smaller and fainter.
    /// </summary>
    public void Add(BlobShape shape, Vector2 size, Vector3 offset, float softness, Color color, in Matrix4x4 frame, float shrink = 1f)
    {
        if (color.A <= 0f || size.X <= 0f || size.Y <= 0f) return;
        // The leftmost matrix applies first: the plane is sized, moved along the frame's axes,
        // then placed in the world, so size and shrink leave the offset alone.
        var model = Matrix4x4.CreateScale(size.X * shrink, 1f, size.Y * shrink) * Matrix4x4.CreateTranslation(offset) * frame;
        // Rows 1 and 3 are the images of the unit X and Z axes, so their lengths are the patch's
        // world-space sides. A shrink of 0 makes them 0 and returns before the division.
        var worldSize = new Vector2(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M31, model.M32, model.M33).Length());
        if (worldSize.X <= 0f || worldSize.Y <= 0f) return;
        // Recovers the frame's scale along X: size 2, shrink 0.5 and a frame scaled by 3 give 3 /
        // 1 = 3, so softness 0.1 becomes 0.3.
        var scale = size.X > 0 ? worldSize.X / (size.X * shrink) : 1f;
        color.A *= shrink;
        _items.Add(new Item(model, worldSize, softness * scale, shape, color));
    }

    public void Draw(in ViewVolume volume, in Mesh plane)
    {
        Drawn = 0;
        if (_items.Count == 0) return;
        if (!_valid)
        {
            // Emptied even when nothing can be drawn, or the queue would grow every frame.
            _items.Clear();
            return;
        }
        // DrawMesh draws at once while batched shapes wait, so the batch goes out before the blend
        // and depth state change.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // Half the diagonal reaches the corners: a 3 by 4 patch gives 2.5.
            var radius = 0.5f * item.WorldSize.Length();
            if (!volume.Intersects(item.Model.Translation, radius)) continue;
            var size = item.WorldSize;
            var softness = item.Softness;
            var shape = (int)item.Shape;
            Raylib.SetShaderValue(_shader, _size, &size, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _softness, &softness, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _shape, &shape, ShaderUniformDataType.Int);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color.ToRaylib();
            Raylib.DrawMesh(plane, _material, item.Model.ToRaylib());
            Drawn++;
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        _items.Clear();
    }

    public void Dispose()
    {
        var material = _material;
        // UnloadMaterial also unloads any shader but the default, so the default is swapped into
        // this copy and _shader is released just once, below.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        if (_valid) Raylib.UnloadShader(_shader);
    }

    private readonly record struct Item(Matrix4x4 Model, Vector2 WorldSize, float Softness, BlobShape Shape, Color Color);
}
