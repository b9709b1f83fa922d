using System.Numerics;

namespace ShortOrder.Engine;

public enum BlobShape
{
    Round,
    Box,
}

/// <summary>
/// A soft dark patch on the ground under an object, lying flat in its local x-z plane at
/// <see cref="Offset"/>. A hopping character's shadow stays on the floor and shrinks a little.
/// </summary>
public sealed class BlobShadow : Component
{
    [Serialized] private BlobShape _shape;
    [Serialized] private Vector2 _size = Vector2.One;
    [Serialized] private Vector3 _offset = new(0f, 0.02f, 0f);
    [Serialized] private float _opacity = 0.35f;
    [Serialized] private float _softness = 0.3f;
    [Serialized] private Color _color = new(0.12f, 0.1f, 0.16f);

    public BlobShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Width (local x) and depth (local z) of the patch, in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    public Vector3 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The shadow's tint; its darkness is <see cref="Opacity"/>.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Width of the fading edge in local units.</summary>
    public float Softness
    {
        get => _softness;
        set => _softness = MathF.Max(0f, value);
    }
}
