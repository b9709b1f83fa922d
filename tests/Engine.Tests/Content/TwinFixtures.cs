// Two components that share a simple name, to test that content must name them in full.
namespace ShortOrder.Engine.Tests.Content.Twins.Left
{
    public sealed class Twin : Component
    {
        [Serialized] public int _side = 1;
    }
}

namespace ShortOrder.Engine.Tests.Content.Twins.Right
{
    public sealed class Twin : Component
    {
        [Serialized] public int _side = 2;
    }
}
