using KT.Systems.Core;
using ShortOrder.Engine;

namespace KT.Systems.Core.Handler;

/// <summary>The ordered list of systems to start, each with the systems it waits for.</summary>
public class SystemsHandlingSequence : DataAsset
{
    [Serialized] public List<SystemData> systemsToHandle = new();

    public void Reset()
    {
        foreach (var entry in systemsToHandle)
        {
            entry.handled = false;
            entry.system?.Reset();
        }
    }

    public class SystemData
    {
        [Serialized] public KtSystem? system;

        /// <summary>The prerequisites: each must have reported before <see cref="system"/> starts.</summary>
        [Serialized] public KtSystem[] dependentSystems = Array.Empty<KtSystem>();

        public bool handled;
    }
}
