namespace ShortOrder.Engine;

/// <summary>The world's data assets by name, in load order; loading enables them, unloading disables them in reverse.</summary>
internal sealed class AssetRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);
    private readonly List<DataAsset> _order = new();

    public AssetRegistry(World world)
    {
        _world = world;
    }

    public IReadOnlyList<DataAsset> InOrder => _order;

    public DataAsset? Find(string name) => _byName.GetValueOrDefault(name);

    // Every asset is registered before any is enabled, so an OnEnable can find the others.
    public void Load(IEnumerable<DataAsset> assets)
    {
        var added = new List<DataAsset>();
        foreach (var asset in assets)
        {
            if (asset.IsLoaded) continue;
            if (_byName.TryGetValue(asset.Name, out var existing) && existing != asset)
            {
                throw new InvalidOperationException($"Two assets are named '{asset.Name}'.");
            }
            asset.World = _world;
            _byName[asset.Name] = asset;
            _order.Add(asset);
            added.Add(asset);
        }
        foreach (var asset in added)
        {
            asset.IsLoaded = true;
            _world.Guard(asset.Name, nameof(DataAsset.OnEnable), asset, static a => a.OnEnable());
        }
    }

    public void Unload()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var asset = _order[i];
            if (!asset.IsLoaded) continue;
            asset.IsLoaded = false;
            _world.Guard(asset.Name, nameof(DataAsset.OnDisable), asset, static a => a.OnDisable());
        }
    }
}
