using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>
/// Draws one primitive shape with the object's transform. <see cref="Size"/> is the shape's
/// bounding box in local units and <see cref="Offset"/> moves its centre away from the pivot
/// (a character standing on its pivot has an offset of half its height). The shape is drawn once
/// per non-empty material slot.
/// </summary>
public sealed class MeshRenderer : Component
{
    [Serialized] private MeshShape _shape;
    [Serialized] private Vector3 _size = Vector3.One;
    [Serialized] private Vector3 _offset;
    [Serialized] private Material?[] _materials = new Material?[1];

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

    /// <summary>The first material slot.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>The material slots, live: writing an element changes what is drawn.</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material?>();
    }

    /// <summary>Unit shape to the object's local space: scale to <see cref="Size"/>, then move by <see cref="Offset"/>.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_offset);

    /// <summary>The world-space box around the shape (its eight corners through the world matrix).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var m = ShapeMatrix * Transform.WorldMatrix;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
