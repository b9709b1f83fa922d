/*
 * Checks the generated meshes by geometry instead of by vertex lists, so the number of segments
 * may change freely within the tolerances. Closed shapes are judged by winding, enclosed volume,
 * extent and normal length; the open plane has no volume and is judged by its area and direction.
 */
using System.Numerics;
using ShortOrder.Desktop.Rendering;

namespace ShortOrder.Desktop.Tests.Rendering;

public class ShapeGeometryTests
{
    /// <summary>
    /// With radius 0.5 a sphere holds 4/3 π r³ = π/6 and a cylinder of height 1 holds π/4, the cone
    /// a third of that. A capsule of height 3.5 is a cylinder of 2.5 plus two half spheres.
    /// </summary>
    public static TheoryData<string, float, float> ClosedShapes => new()
    {
        // Shape, height, volume of the ideal solid (radius 0.5).
        { "Box", 1f, 1f },
        { "Sphere", 1f, MathF.PI / 6 },
        { "Cylinder", 1f, MathF.PI / 4 },
        { "Cone", 1f, MathF.PI / 12 },
        { "Capsule", 2f, MathF.PI / 4 + MathF.PI / 6 },
        { "Capsule", 3.5f, MathF.PI / 4 * 2.5f + MathF.PI / 6 },
    };

    /// <summary>
    /// An unknown name falls through to the plane, which encloses nothing and so fails the volume
    /// check.
    /// </summary>
    private static MeshData Make(string shape, float height) => shape switch
    {
        "Box" => ShapeGeometry.Box(),
        "Sphere" => ShapeGeometry.Sphere(),
        "Cylinder" => ShapeGeometry.Cylinder(),
        "Cone" => ShapeGeometry.Cone(),
        "Capsule" => ShapeGeometry.Capsule(height),
        _ => ShapeGeometry.Plane(),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesAreClosedSolidsOfTheirSizeWoundForTheLeftHandedScene(string shape, float height, float volume)
    {
        var mesh = Make(shape, height);
        var signedVolume = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var (pa, pb, pc) = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            // Clockwise from outside: the right-hand normal points inwards, against the vertex normals.
            var cross = Vector3.Cross(pb - pa, pc - pa);
            Assert.True(Vector3.Dot(cross, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) < 0, $"triangle {i / 3} faces inwards");
            // Each triangle spans a tetrahedron with the origin, and their signed volumes add up
            // to the solid's. Clockwise winding makes the sum negative, hence the minus sign in
            // the check. Flat facets cut inside round surfaces, so 3% may be missing but only 0.1%
            // may be extra.
            signedVolume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6f;
        }
        // A missing face or a wrongly wound one shows up as a wrong volume.
        Assert.InRange(-signedVolume, volume * 0.97f, volume * 1.001f);

        foreach (var p in mesh.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0, 0.5f + 1e-5f);
            // Bounds on both sides of zero hold the shape centred on the origin.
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
            // The cross product's length is twice the triangle's area, so two halves of a unit
            // square add up to 1.
            area += cross.Length() / 2;
        }
        Assert.Equal(1f, area, 1e-5f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
