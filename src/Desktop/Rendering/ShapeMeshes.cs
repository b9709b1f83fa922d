/*
 * Keeps uploaded shape meshes for reuse, in an array for the fixed shapes and a dictionary for
 * capsules of varying height. On a miss, Get and GetCapsule have ShapeGeometry build the data, and
 * Upload copies it into native buffers and sends it to the GPU. This object owns the meshes it
 * returns, so callers must not unload them or use them after Dispose.
 */
using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// One uploaded mesh per shape, made on first use. Capsules keep their round ends at any
/// height-to-width ratio, so they are cached per ratio in steps of 1/20.
/// </summary>
public sealed unsafe class ShapeMeshes : IDisposable
{
    private const float CapsuleStep = 20f;

    /// <summary>
    /// Indexed by the enum's numeric value but sized by its member count, so the values must run
    /// from 0 without gaps.
    /// </summary>
    private readonly Mesh?[] _byShape = new Mesh?[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<int, Mesh> _capsules = new();

    public Mesh Get(MeshShape shape)
    {
        var index = (int)shape;
        if (_byShape[index] is { } cached) return cached;
        var mesh = Upload(shape switch
        {
            MeshShape.Box => ShapeGeometry.Box(),
            MeshShape.Sphere => ShapeGeometry.Sphere(),
            MeshShape.Cylinder => ShapeGeometry.Cylinder(),
            MeshShape.Capsule => ShapeGeometry.Capsule(2f),
            MeshShape.Plane => ShapeGeometry.Plane(),
            MeshShape.Cone => ShapeGeometry.Cone(),
            _ => ShapeGeometry.Box(),
        });
        _byShape[index] = mesh;
        return mesh;
    }

    /// <summary>A capsule whose height is close to <paramref name="ratio"/> times its width; returns the height it was made with.</summary>
    public Mesh GetCapsule(float ratio, out float height)
    {
        // Ratio 2.03 becomes 40.6, key 41 and height 2.05. The clamp keeps keys between 20 and
        // 1000, which bounds the cache.
        var key = (int)MathF.Round(Math.Clamp(ratio, 1f, 50f) * CapsuleStep);
        height = key / CapsuleStep;
        if (_capsules.TryGetValue(key, out var cached)) return cached;
        var mesh = Upload(ShapeGeometry.Capsule(height));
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
        // Uploading writes the GPU buffer ids into the struct, so it must come before the mesh is
        // returned and cached. False asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _byShape.Length; i++)
        {
            if (_byShape[i] is { } mesh) Raylib.UnloadMesh(mesh);
            // Cleared so that a second Dispose does not unload the same mesh again.
            _byShape[i] = null;
        }
        foreach (var mesh in _capsules.Values) Raylib.UnloadMesh(mesh);
        _capsules.Clear();
    }
}
