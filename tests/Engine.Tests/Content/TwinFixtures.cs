// Two components that share a simple name, to test that content must name them in full.
namespace ShortOrder.Engine.Tests.Content.Twins.Left
{
    public sealed class Twin : Component
    {
#pragma warning disable IDE1006 // authored names, public so the tests can read them
        [Serialized] public int _side = 1;
#pragma warning restore IDE1006
    }
}

namespace ShortOrder.Engine.Tests.Content.Twins.Right
{
    public sealed class Twin : Component
    {
#pragma warning disable IDE1006 // authored names, public so the tests can read them
        [Serialized] public int _side = 2;
#pragma warning restore IDE1006
    }
}
