using System.Numerics;
using ShortOrder.Desktop.Rendering;

namespace ShortOrder.Desktop.Tests.Rendering;

public class ShapeGeometryTests
{
    // The area of a regular polygon of n sides around a circle of radius 0.5.
    private static float Polygon(int n) => n / 2f * 0.25f * MathF.Sin(2 * MathF.PI / n);

    public static TheoryData<string, float, int, int, float, float> ClosedShapes => new()
    {
        // Shape, height, segments, rings, the solid's volume, and how much of it a faceted mesh may lose.
        { "Box", 1f, 0, 0, 1f, 0f },
        { "Cylinder", 1f, 16, 0, Polygon(16), 0f },
        { "Cylinder", 1f, 5, 0, Polygon(5), 0f },
        { "Cone", 1f, 16, 0, Polygon(16) / 3, 0f },
        { "Cone", 1f, 10, 0, Polygon(10) / 3, 0f },
        { "Sphere", 1f, 16, 8, MathF.PI / 6, 0.07f },
        { "Sphere", 1f, 10, 6, MathF.PI / 6, 0.15f },
        { "Capsule", 2f, 16, 8, MathF.PI / 4 + MathF.PI / 6, 0.07f },
        { "Capsule", 3.5f, 10, 6, MathF.PI / 4 * 2.5f + MathF.PI / 6, 0.12f },
        // An odd ring count is made even, so the capsule still splits at its equator.
        { "Capsule", 2f, 8, 5, MathF.PI / 4 + MathF.PI / 6, 0.2f },
    };

    private static MeshData Make(string shape, float height, int segments, int rings) => shape switch
    {
        "Box" => ShapeGeometry.Box(),
        "Sphere" => ShapeGeometry.Sphere(segments, rings),
        "Cylinder" => ShapeGeometry.Cylinder(segments),
        "Cone" => ShapeGeometry.Cone(segments),
        "Capsule" => ShapeGeometry.Capsule(height, segments, rings),
        _ => ShapeGeometry.Plane(),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesAreClosedSolidsOfTheirSizeWoundForTheLeftHandedScene(string shape, float height, int segments, int rings, float volume, float facetLoss)
    {
        var mesh = Make(shape, height, segments, rings);
        var signedVolume = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var (pa, pb, pc) = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            // Clockwise from outside: the right-hand normal points inwards, against the vertex normals.
            var cross = Vector3.Cross(pb - pa, pc - pa);
            Assert.True(Vector3.Dot(cross, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) < 0, $"triangle {i / 3} faces inwards");
            signedVolume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6f;
        }
        // A missing face or a wrongly wound one shows up as a wrong volume.
        Assert.InRange(-signedVolume, volume * (1 - facetLoss) - 1e-5f, volume * 1.0001f + 1e-5f);

        foreach (var p in mesh.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0, 0.5f + 1e-5f);
            Assert.InRange(MathF.Abs(p.Y), 0, height / 2 + 1e-5f);
            Assert.InRange(MathF.Abs(p.Z), 0, 0.5f + 1e-5f);
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 1e-4f);
    }

    [Fact]
    public void PlaneIsOneSidedFacingUp()
    {
        var mesh = ShapeGeometry.Plane();
        Assert.Equal(2, mesh.TriangleCount);
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (pa, pb, pc) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var cross = Vector3.Cross(pb - pa, pc - pa);
            Assert.True(cross.Y < 0, "seen from above the plane must be clockwise");
            area += cross.Length() / 2;
        }
        Assert.Equal(1f, area, 1e-5f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
