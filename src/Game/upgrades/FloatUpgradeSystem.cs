/// <summary>
/// Fixes the generic upgrade system's value type to float, adding nothing.
/// </summary>
public class FloatUpgradeSystem : UpgradeSystem<float>
{
}
