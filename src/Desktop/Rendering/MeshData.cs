using System.Numerics;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU before upload. The scene is left-handed (a camera facing +Z has +X on its
/// right), which mirrors what OpenGL expects; so front faces are stored clockwise as seen from
/// outside, and they reach the screen counter-clockwise, as OpenGL's culling wants them.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int TriangleCount => Indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        TexCoords.Add(uv);
        if (Positions.Count > ushort.MaxValue) throw new InvalidOperationException("Mesh has too many vertices for 16-bit indices.");
        return Positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle in either order: it is wound by its vertex normals, which point outwards.
    /// Triangles of no area (at a sphere's poles) are dropped.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        var outward = Normals[a] + Normals[b] + Normals[c];
        Indices.Add((ushort)a);
        if (Vector3.Dot(cross, outward) > 0)
        {
            Indices.Add((ushort)c);
            Indices.Add((ushort)b);
        }
        else
        {
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
