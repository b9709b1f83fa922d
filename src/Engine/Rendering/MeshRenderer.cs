using ShortOrder.Engine.Rendering;

namespace ShortOrder.Engine;

/// <summary>
/// Draws one primitive shape with the object's transform, once per non-empty material slot; the
/// slots live in <see cref="Renderer"/>, the size and offset in <see cref="ShapeRenderer"/>.
/// </summary>
public sealed class MeshRenderer : ShapeRenderer
{
    [Serialized] private MeshShape _shape;

    public MeshShape Shape
    {
        get => _shape;
        set => _shape = value;
    }
}
