using ShortOrder.Engine;

/// <summary>A shared asset holding one live scene object or component, such as the level root.</summary>
public class AssetReference<T> : DataAsset where T : class
{
    /// <summary>Run-time only; writing it directly notifies no one.</summary>
    public T? thisReference;

    public Action? onValueChanged;
    public Action? onBeforeChange;

    public void SetValue(T? value)
    {
        onBeforeChange?.Invoke();
        thisReference = value;
        onValueChanged?.Invoke();
    }
}

public class TransformReference : AssetReference<Transform>
{
}

public class VirtualCameraReference : AssetReference<VirtualCamera>
{
}
