using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Uploaded meshes per shape and level of detail, made on first use. Software rendering pays for
/// every vertex on the main thread, so round shapes that are small on screen get a coarse mesh.
/// Capsules keep round ends at any height-to-width ratio: they are cached per ratio, in 1/20 steps.
/// </summary>
public sealed unsafe class ShapeMeshes : IDisposable
{
    public const int LevelsOfDetail = 2;

    private const float CapsuleStep = 20f;

    private static readonly (int Segments, int Rings)[] Detail = { (10, 6), (ShapeGeometry.Segments, ShapeGeometry.Rings) };

    private readonly Mesh?[] _byShape = new Mesh?[Enum.GetValues<MeshShape>().Length * LevelsOfDetail];
    private readonly Dictionary<int, Mesh> _capsules = new();

    /// <summary>A mesh of the shape; <paramref name="detail"/> 0 is coarse, 1 fine.</summary>
    public Mesh Get(MeshShape shape, int detail)
    {
        // Flat-sided shapes look the same at any detail: share one mesh.
        detail = shape is MeshShape.Box or MeshShape.Plane ? 0 : Math.Clamp(detail, 0, LevelsOfDetail - 1);
        var index = (int)shape * LevelsOfDetail + detail;
        if (_byShape[index] is { } cached) return cached;
        var (segments, rings) = Detail[detail];
        var mesh = Upload(shape switch
        {
            MeshShape.Box => ShapeGeometry.Box(),
            MeshShape.Sphere => ShapeGeometry.Sphere(segments, rings),
            MeshShape.Cylinder => ShapeGeometry.Cylinder(segments),
            MeshShape.Capsule => ShapeGeometry.Capsule(2f, segments, rings),
            MeshShape.Plane => ShapeGeometry.Plane(),
            MeshShape.Cone => ShapeGeometry.Cone(segments),
            _ => ShapeGeometry.Box(),
        });
        _byShape[index] = mesh;
        return mesh;
    }

    /// <summary>The height of the cached capsule used for a height-to-width ratio (its width is 1).</summary>
    public static float CapsuleHeight(float ratio) => MathF.Round(Math.Clamp(ratio, 1f, 50f) * CapsuleStep) / CapsuleStep;

    /// <summary>A capsule of <see cref="CapsuleHeight"/> for the ratio.</summary>
    public Mesh GetCapsule(float ratio, int detail)
    {
        detail = Math.Clamp(detail, 0, LevelsOfDetail - 1);
        var height = CapsuleHeight(ratio);
        var key = (int)MathF.Round(height * CapsuleStep) * LevelsOfDetail + detail;
        if (_capsules.TryGetValue(key, out var cached)) return cached;
        var (segments, rings) = Detail[detail];
        var mesh = Upload(ShapeGeometry.Capsule(height, segments, rings));
        _capsules[key] = mesh;
        return mesh;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uvs = mesh.TexCoordsAs<System.Numerics.Vector2>();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            vertices[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.TexCoords[i];
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _byShape.Length; i++)
        {
            if (_byShape[i] is { } mesh) Raylib.UnloadMesh(mesh);
            _byShape[i] = null;
        }
        foreach (var mesh in _capsules.Values) Raylib.UnloadMesh(mesh);
        _capsules.Clear();
    }
}
