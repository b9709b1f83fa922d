namespace ShortOrder.Engine.Rendering;

/// <summary>
/// A renderer that draws a shared mesh, sized and offset like a <see cref="MeshRenderer"/>.
/// Characters keep their look here, so a randomizer can swap the mesh without touching sizes.
/// </summary>
public sealed class SkinnedMeshRenderer : ShapeRenderer
{
    [Serialized] private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    /// <summary>The shape drawn: the shared mesh's, a box while there is none.</summary>
    public MeshShape Shape => _sharedMesh?.Shape ?? MeshShape.Box;
}
