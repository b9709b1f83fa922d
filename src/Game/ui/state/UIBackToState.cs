using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.UI;

/// <summary>Going back (Esc) returns the interface to an authored state, closing whatever screen is open.</summary>
public class UIBackToState : Component
{
    [Serialized] private UIState? _state;

    protected override void OnEnable() => BackAction.Of(World).Requested += OnBack;

    protected override void OnDisable() => BackAction.Of(World).Requested -= OnBack;

    private void OnBack() => _state?.Activate();
}
