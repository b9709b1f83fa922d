using System.Numerics;

namespace ShortOrder.Engine.Rendering;

/// <summary>
/// A renderer that draws one unit shape sized to <see cref="Size"/>, its centre moved from the
/// pivot by <see cref="Offset"/> (a character standing on its pivot has an offset of half its
/// height): what mesh and skinned renderers share.
/// </summary>
public abstract class ShapeRenderer : Renderer
{
    [Serialized] private Vector3 _size = Vector3.One;
    [Serialized] private Vector3 _offset;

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

    /// <summary>Unit shape to the object's local space: scale to <see cref="Size"/>, then move by <see cref="Offset"/>.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_offset);

    /// <summary>The world-space box around the shape (its eight corners through the world matrix).</summary>
    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => Bounds.OfUnitBox(ShapeMatrix * Transform.WorldMatrix, out min, out max);
}
