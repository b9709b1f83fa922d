using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>A part of a screen that is told when the screen opens and closes.</summary>
public class UIBehaviour_Component : Component
{
    public bool isActive;

    public virtual void Activated() => isActive = true;

    public virtual void Deactivated() => isActive = false;
}
