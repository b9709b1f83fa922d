using System.Numerics;
using ShortOrder.Engine.Rendering;

namespace ShortOrder.Engine;

/// <summary>
/// Draws one primitive shape with the object's transform. <see cref="Size"/> is the shape's
/// bounding box in local units and <see cref="Offset"/> moves its centre away from the pivot
/// (a character standing on its pivot has an offset of half its height). The shape is drawn once
/// per non-empty material slot; the slots live in <see cref="Renderer"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    [Serialized] private MeshShape _shape;
    [Serialized] private Vector3 _size = Vector3.One;
    [Serialized] private Vector3 _offset;

    public MeshShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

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
