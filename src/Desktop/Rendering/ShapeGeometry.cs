/*
 * Builds vertex and index data on the CPU for a handful of solids and a flat plane. Each builder
 * fills a new MeshData: Vertex returns the index of the vertex it adds, and Quad and Triangle join
 * those indices into faces. Sphere is the capsule with no straight part, while cylinder and cone
 * share Rim for points on the circle and Cap for their flat ends. Vertices are repeated wherever
 * neighbouring faces need different normals or texture coordinates.
 */
using System.Numerics;

namespace ShortOrder.Desktop.Rendering;

/// <summary>The primitive shapes, each centred in the unit box from -0.5 to 0.5 (a capsule: 1 wide, <c>height</c> tall).</summary>
public static class ShapeGeometry
{
    public const int Segments = 32;
    /// <summary>
    /// Keep this even: Capsule splits at ring Rings / 2, which lies on the equator (theta = pi / 2)
    /// only then. With 15, ring 7 would sit above it and the halves would not meet the straight
    /// part properly.
    /// </summary>
    public const int Rings = 16;

    public static MeshData Box()
    {
        var mesh = new MeshData();
        // Each face: its normal and two axes spanning it.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            // For the +X face c is (0.5, 0, 0) and the first corner is (0.5, -0.5, -0.5). Each
            // cube corner is added three times, once per face, to keep the edges sharp.
            var c = n * 0.5f;
            var a = mesh.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var b = mesh.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var d = mesh.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var e = mesh.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            mesh.Quad(a, b, d, e);
        }
        return mesh;
    }

    public static MeshData Plane()
    {
        var mesh = new MeshData();
        var n = Vector3.UnitY;
        var a = mesh.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        var b = mesh.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        var c = mesh.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        var d = mesh.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        mesh.Quad(a, b, c, d);
        return mesh;
    }

    public static MeshData Sphere() => Capsule(1f);

    /// <summary>Radius 0.5 and a total height of <paramref name="height"/> (1 gives a sphere).</summary>
    public static MeshData Capsule(float height)
    {
        var mesh = new MeshData();
        // Half the straight part's length: height 2 gives 0.5, which puts the poles at y = 1 and
        // -1. Heights below 1 are treated as 1.
        var half = MathF.Max(0f, (height - 1f) * 0.5f);
        var ringStart = new List<int>();
        // Rings from the top pole down; the equator appears twice when there is a straight part.
        for (var i = 0; i <= Rings; i++)
        {
            var theta = MathF.PI * i / Rings;
            AddRing(theta, i <= Rings / 2 ? half : -half);
            // The second equator ring, lowered, closes the upper half and opens the lower one; the
            // quads between the two form the straight wall. Both have v = 0.5, so the texture does
            // not advance along that wall.
            if (half > 0 && i == Rings / 2) AddRing(theta, -half);
        }
        for (var r = 0; r + 1 < ringStart.Count; r++)
        {
            for (var j = 0; j < Segments; j++)
            {
                // A ring holds Segments + 1 vertices, so a + 1 and b + 1 stay inside their rings
                // even at the last j, without wrapping.
                var a = ringStart[r] + j;
                var b = ringStart[r + 1] + j;
                mesh.Quad(a, b, b + 1, a + 1);
            }
        }
        return mesh;

        void AddRing(float theta, float lift)
        {
            ringStart.Add(mesh.Positions.Count);
            var v = theta / MathF.PI;
            for (var j = 0; j <= Segments; j++)
            {
                var phi = 2f * MathF.PI * j / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // The last vertex repeats the first one's place with u = 1 instead of 0, so the
                // texture does not run backwards across the seam. The lift moves the point but not
                // its normal.
                mesh.Vertex(n * 0.5f + new Vector3(0, lift, 0), n, new Vector2((float)j / Segments, v));
            }
        }
    }

    public static MeshData Cylinder()
    {
        var mesh = new MeshData();
        for (var j = 0; j < Segments; j++)
        {
            var (p0, n0) = Rim(j);
            var (p1, n1) = Rim(j + 1);
            var u0 = (float)j / Segments;
            var u1 = (float)(j + 1) / Segments;
            var a = mesh.Vertex(p0 - Vector3.UnitY * 0.5f, n0, new Vector2(u0, 0));
            var b = mesh.Vertex(p1 - Vector3.UnitY * 0.5f, n1, new Vector2(u1, 0));
            var c = mesh.Vertex(p1 + Vector3.UnitY * 0.5f, n1, new Vector2(u1, 1));
            var d = mesh.Vertex(p0 + Vector3.UnitY * 0.5f, n0, new Vector2(u0, 1));
            mesh.Quad(a, b, c, d);
        }
        Cap(mesh, 0.5f, Vector3.UnitY);
        Cap(mesh, -0.5f, -Vector3.UnitY);
        return mesh;
    }

    public static MeshData Cone()
    {
        var mesh = new MeshData();
        var apex = new Vector3(0, 0.5f, 0);
        for (var j = 0; j < Segments; j++)
        {
            var (p0, r0) = Rim(j);
            var (p1, r1) = Rim(j + 1);
            // Each side triangle has its own apex vertex, with a normal taken from the middle of
            // its segment, because one shared tip could point only one way.
            var (_, rm) = Rim(j + 0.5f);
            // The slant rises one unit over half a unit of radius.
            var a = mesh.Vertex(p0 - Vector3.UnitY * 0.5f, r0 + Vector3.UnitY * 0.5f, new Vector2((float)j / Segments, 0));
            // Going up the side moves (-0.5 radial, 1 up); its dot product with the normal (1,
            // 0.5) is 0, so the normal is perpendicular to the slant.
            var b = mesh.Vertex(p1 - Vector3.UnitY * 0.5f, r1 + Vector3.UnitY * 0.5f, new Vector2((float)(j + 1) / Segments, 0));
            var c = mesh.Vertex(apex, rm + Vector3.UnitY * 0.5f, new Vector2((j + 0.5f) / Segments, 1));
            mesh.Triangle(a, b, c);
        }
        Cap(mesh, -0.5f, -Vector3.UnitY);
        return mesh;
    }

    /// <summary>
    /// Takes fractions for points between segments, and returns the point at y = 0 for callers to
    /// raise or lower. Rim(8) is a quarter turn: (0, 0, 0.5).
    /// </summary>
    private static (Vector3 Point, Vector3 Radial) Rim(float j)
    {
        var phi = 2f * MathF.PI * j / Segments;
        var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
        return (radial * 0.5f, radial);
    }

    private static void Cap(MeshData mesh, float y, Vector3 normal)
    {
        var centre = mesh.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var j = 0; j < Segments; j++)
        {
            var (p0, r0) = Rim(j);
            var (p1, r1) = Rim(j + 1);
            // Maps the radial's range of -1 to 1 onto 0 to 1, so the cap shows the largest circle
            // that fits in the texture.
            var a = mesh.Vertex(p0 + new Vector3(0, y, 0), normal, new Vector2(0.5f + r0.X * 0.5f, 0.5f + r0.Z * 0.5f));
            var b = mesh.Vertex(p1 + new Vector3(0, y, 0), normal, new Vector2(0.5f + r1.X * 0.5f, 0.5f + r1.Z * 0.5f));
            mesh.Triangle(centre, a, b);
        }
    }
}
