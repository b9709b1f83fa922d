namespace ShortOrder.Engine;

/// <summary>
/// A shared asset loaded with the content: events, variables, registries, pools, systems.
/// Every asset is enabled (loaded) before any scene component is created, and its run-time
/// fields start empty each time the world starts.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    /// <summary>The world that loaded the asset; set before <see cref="OnEnable"/> runs.</summary>
    public World World { get; internal set; } = null!;

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// Opens the asset's world for code that reaches in from outside a frame (a host click, a
    /// test raising an event), so listeners find their world; does nothing for an unloaded asset.
    /// </summary>
    public WorldScope EnterWorld() => World is { } world ? world.Enter() : default;

    /// <summary>Runs when the asset is loaded.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs when the asset is unloaded.</summary>
    protected internal virtual void OnDisable() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
