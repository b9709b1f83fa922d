namespace ShortOrder.Engine.Rendering;

/// <summary>
/// Holds the mesh of its object. The object's <see cref="MeshRenderer"/> draws the mesh's
/// shape: the filter hands the shape over when it is created and whenever the mesh changes.
/// </summary>
public sealed class MeshFilter : Component
{
    [Serialized] private Mesh? _mesh;

    /// <summary>The object's mesh; setting it reshapes the object's renderer at once.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Apply();
        }
    }

    protected internal override void Awake() => Apply();

    private void Apply()
    {
        if (_mesh == null || SceneObject == null) return;
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Shape = _mesh.Shape;
    }
}
