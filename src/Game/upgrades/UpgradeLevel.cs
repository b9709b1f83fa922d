using ShortOrder.Engine;

// One row of an upgrade's level table. The price is what reaching this level costs from the
// level below, so the price on the first row is never charged.
public class UpgradeLevel<T>
{
    [Serialized] public T value = default!;
    [Serialized, AtLeast(0)] public int price;
}
