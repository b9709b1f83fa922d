using ShortOrder.Engine;

namespace KT;

/// <summary>Keeps a list of data assets so they load with the scene and can be enumerated.</summary>
public class AssetReferencer : Component
{
    [Serialized] private string _folder = "";
    [Serialized] public List<DataAsset> dataAssets = new();

    public string Folder => _folder;
}
