using ShortOrder.Engine;

/// <summary>Points its reference asset at this object's component each time it is enabled.</summary>
public class ReferenceSetter<T> : Component where T : class
{
    [Serialized] private AssetReference<T>? _reference;

    public virtual AssetReference<T>? Reference
    {
        get => _reference;
        set => _reference = value;
    }

    protected override void OnEnable() => Reference?.SetValue(GetComponent<T>());
}

public class TransformReferenceSetter : ReferenceSetter<Transform>
{
}

public class VirtualCameraReferenceSetter : ReferenceSetter<VirtualCamera>
{
}
