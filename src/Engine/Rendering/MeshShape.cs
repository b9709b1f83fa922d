namespace ShortOrder.Engine;

/// <summary>The primitive shapes a <see cref="MeshRenderer"/> can draw, each filling a unit box.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    /// <summary>A one-sided square in the local XZ plane facing +Y.</summary>
    Plane,
    /// <summary>Base at the bottom of the box, point at the top.</summary>
    Cone,
}
