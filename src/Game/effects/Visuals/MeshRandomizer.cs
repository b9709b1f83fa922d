using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace kt_project_base.kt_game.Scripts.Utils;

/// <summary>Gives its object one mesh of a list, drawn with the shared random, when created.</summary>
public class MeshRandomizer : Component
{
    [Serialized] private Mesh?[] _meshes = Array.Empty<Mesh?>();

    private MeshFilter? _meshFilter;

    protected override void Awake()
    {
        _meshFilter = GetComponent<MeshFilter>();
        if (_meshFilter == null || _meshes.Length == 0) return;
        _meshFilter.Mesh = _meshes[World.Random.Range(0, _meshes.Length)];
    }
}
