/*
 * Holds one serialized list of any element type, empty at first.
 */
using ShortOrder.Engine;

namespace kt_systems.Scripts._Systems.Utility;

public class ListWrapper<T>
{
    [Serialized] public List<T> values = new();
}
