using System.Buffers;
using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>
/// A tab or panel inside a screen. Sub-behaviours register while enabled; selecting this
/// sub-state shows their content, selecting any other one hides it.
/// </summary>
public class UISubState : DataAsset
{
    [Serialized] private UISystem? _system;

    // Live scene components with their sibling index at registration: run-time only.
    public readonly Dictionary<UISubBehaviour, int> subBehaviours = new();

    public bool Active => subBehaviours.Count > 0;

    public int FirstActiveIndex => SmallestIndexSubBehaviour();

    protected override void OnEnable()
    {
        if (_system != null) _system.onSubStateChanged += OnSubStateChanged;
    }

    protected override void OnDisable()
    {
        if (_system != null) _system.onSubStateChanged -= OnSubStateChanged;
    }

    public int SmallestIndexSubBehaviour()
    {
        var smallest = int.MaxValue;
        foreach (var index in subBehaviours.Values)
        {
            if (index < smallest) smallest = index;
        }
        return smallest;
    }

    public void Register(UISubBehaviour subBehaviour) => subBehaviours.TryAdd(subBehaviour, subBehaviour.Transform.GetSiblingIndex());

    public void UnRegister(UISubBehaviour subBehaviour) => subBehaviours.Remove(subBehaviour);

    /// <summary>
    /// Forgets the sub-behaviours of an earlier scene. The ones still alive and enabled stay:
    /// they registered before the interface system started and would otherwise never be
    /// shown or hidden again until re-enabled.
    /// </summary>
    public void Reset()
    {
        var count = subBehaviours.Count;
        if (count == 0) return;
        var keys = ArrayPool<UISubBehaviour>.Shared.Rent(count);
        subBehaviours.Keys.CopyTo(keys, 0);
        for (var i = 0; i < count; i++)
        {
            if (!keys[i].IsAlive() || !keys[i].IsActiveAndEnabled) subBehaviours.Remove(keys[i]);
        }
        Array.Clear(keys, 0, count);
        ArrayPool<UISubBehaviour>.Shared.Return(keys);
    }

    public void OnSubStateChanged(UISubState uiSubState)
    {
        var count = subBehaviours.Count;
        if (count == 0) return;
        // Showing content enables its children, which may register here: walk a copy.
        var keys = ArrayPool<UISubBehaviour>.Shared.Rent(count);
        subBehaviours.Keys.CopyTo(keys, 0);
        var show = uiSubState == this;
        for (var i = 0; i < count; i++)
        {
            // One unregistered by an earlier step of this walk (its object was hidden) is left alone.
            if (!subBehaviours.ContainsKey(keys[i])) continue;
            if (show) keys[i].ActivateContent();
            else keys[i].DeactivateContent();
        }
        Array.Clear(keys, 0, count);
        ArrayPool<UISubBehaviour>.Shared.Return(keys);
    }
}
