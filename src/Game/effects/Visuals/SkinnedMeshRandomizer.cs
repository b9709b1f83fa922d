using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace kt_project_base.kt_game.Scripts.Utils;

/// <summary>Gives its object's skinned renderer one shared mesh of a list, drawn with the shared random, when created.</summary>
public class SkinnedMeshRandomizer : Component
{
    [Serialized] private Mesh?[] _meshes = Array.Empty<Mesh?>();

    private SkinnedMeshRenderer? _mesh;

    protected override void Awake()
    {
        _mesh = GetComponent<SkinnedMeshRenderer>();
        if (_mesh == null || _meshes.Length == 0) return;
        _mesh.SharedMesh = _meshes[World.Random.Range(0, _meshes.Length)];
    }
}
