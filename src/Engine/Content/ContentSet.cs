/*
 * Holds the finished result of a load and answers lookups by name. The constructor keeps the
 * collections it is given without copying them, so the asset list and the name lookup are separate
 * views that the caller must have filled to agree. An unknown name gives null from the Find
 * methods and an exception from the Get methods.
 */
namespace ShortOrder.Engine.Content;

/// <summary>What a load produced: the data assets, the templates (detached trees) and the scene roots.</summary>
public sealed class ContentSet
{
    private readonly Dictionary<string, DataAsset> _assetsByName;
    private readonly Dictionary<string, SceneObject> _templates;

    internal ContentSet(List<DataAsset> assets, Dictionary<string, DataAsset> assetsByName,
        Dictionary<string, SceneObject> templates, List<SceneObject> sceneRoots)
    {
        Assets = assets;
        _assetsByName = assetsByName;
        _templates = templates;
        SceneRoots = sceneRoots;
    }

    /// <summary>Every asset, in file order.</summary>
    public IReadOnlyList<DataAsset> Assets { get; }

    public IReadOnlyDictionary<string, SceneObject> Templates => _templates;

    /// <summary>The scene's root objects, in file order.</summary>
    public IReadOnlyList<SceneObject> SceneRoots { get; }

    public DataAsset? FindAsset(string name) => _assetsByName.GetValueOrDefault(name);

    public T GetAsset<T>(string name) where T : DataAsset
    {
        if (!_assetsByName.TryGetValue(name, out var asset)) throw new KeyNotFoundException($"The content has no asset named '{name}'.");
        // A T or a type derived from it passes; a name that exists under another type throws
        // InvalidCastException, so it is not mistaken for a missing one.
        return asset as T ?? throw new InvalidCastException($"Asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    public SceneObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    public SceneObject GetTemplate(string name) =>
        _templates.TryGetValue(name, out var root) ? root : throw new KeyNotFoundException($"The content has no template named '{name}'.");
}
