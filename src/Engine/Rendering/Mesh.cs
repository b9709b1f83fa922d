namespace ShortOrder.Engine.Rendering;

/// <summary>A named shape that mesh filters and skinned renderers share, such as "Van" or "Burger".</summary>
public sealed class Mesh : DataAsset
{
    [Serialized] private MeshShape _shape;

    public Mesh()
    {
    }

    public Mesh(string name, MeshShape shape)
    {
        Name = name;
        _shape = shape;
    }

    public MeshShape Shape
    {
        get => _shape;
        set => _shape = value;
    }
}
