namespace ShortOrder.Engine;

/// <summary>Per-world lighting settings that belong to no object.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.GetOrAddService(static () => new RenderSettings());

    /// <summary>Light that reaches every surface; brighter on surfaces facing up.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);
}
