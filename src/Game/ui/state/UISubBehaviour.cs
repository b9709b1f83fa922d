/*
 * Registers with its listed sub-states while enabled, so that a sub-state change reaches it
 * through UISubState, which calls ActivateContent or DeactivateContent.
 */
using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>Content shown while one of its sub-states is selected, hidden otherwise.</summary>
public class UISubBehaviour : Component
{
    [Serialized] public SceneObject? content;
    [Serialized] public List<UISubState> activeSubStates = new();
    public bool isOpen;

    protected override void OnEnable()
    {
        // Empty slots are skipped, and a sub-state listed twice still registers this once, through
        // TryAdd.
        for (var i = 0; i < activeSubStates.Count; i++) activeSubStates[i]?.Register(this);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < activeSubStates.Count; i++) activeSubStates[i]?.UnRegister(this);
    }

    public void ActivateContent()
    {
        content?.SetActive(true);
        OnOpened();
    }

    public void DeactivateContent()
    {
        content?.SetActive(false);
        OnClosed();
    }

    /// <summary>
    /// An override that skips the base leaves isOpen unchanged.
    /// </summary>
    public virtual void OnOpened() => isOpen = true;

    public virtual void OnClosed() => isOpen = false;
}
