using System.Numerics;

namespace ShortOrder.Engine.Rendering;

/// <summary>
/// A renderer that draws a shared mesh, sized and offset like a <see cref="MeshRenderer"/>.
/// Characters keep their look here, so a randomizer can swap the mesh without touching sizes.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Serialized] private Mesh? _sharedMesh;
    [Serialized] private Vector3 _size = Vector3.One;
    [Serialized] private Vector3 _offset;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    /// <summary>The shape drawn: the shared mesh's, a box while there is none.</summary>
    public MeshShape Shape => _sharedMesh?.Shape ?? MeshShape.Box;

    public Vector3 Size
    {
        get => _size;
        set => _size = value;
    }

    public Vector3 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_offset);

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => Bounds.OfUnitBox(ShapeMatrix * Transform.WorldMatrix, out min, out max);
}
