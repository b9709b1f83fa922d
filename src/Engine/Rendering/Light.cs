namespace ShortOrder.Engine;

/// <summary>A light in the scene; a directional light shines along its transform's forward axis.</summary>
public sealed class Light : Component
{
    [Serialized] private LightType _type;
    [Serialized] private Color _color = Color.White;
    [Serialized] private float _intensity = 1f;
    [Serialized] private float _range = 10f;

    public LightType Type
    {
        get => _type;
        set => _type = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Intensity
    {
        get => _intensity;
        set => _intensity = value;
    }

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range
    {
        get => _range;
        set => _range = value;
    }

    /// <summary>The enabled lights of a world, in the order they were enabled.</summary>
    public static ActiveComponents<Light> ActiveIn(World world) => ActiveComponents<Light>.Of(world);

    protected internal override void OnEnable() => ActiveComponents<Light>.Of(World).Add(this);

    protected internal override void OnDisable() => ActiveComponents<Light>.Of(World).Remove(this);
}
