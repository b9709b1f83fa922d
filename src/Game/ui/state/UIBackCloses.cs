using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.UI;

/// <summary>While its object is open (active), going back (Esc) closes it: a panel in the world.</summary>
public class UIBackCloses : Component, IBackHandler
{
    [Serialized] private int _priority = 10;

    public int BackPriority => _priority;

    protected override void OnEnable() => BackAction.Of(World).Add(this);

    protected override void OnDisable() => BackAction.Of(World).Remove(this);

    public bool GoBack()
    {
        SceneObject.SetActive(false);
        return true;
    }
}
