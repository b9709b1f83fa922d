using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>
/// A button that enters an interface state. It can ignore presses for a moment after the
/// interface changed state: the backdrop that closes a screen would otherwise take the second
/// click of the double click that opened it, and the screen would close as it opens.
/// </summary>
public class UIStateButton : ButtonElement
{
    [Serialized] private UIState? _state;
    [Serialized, AtLeast(0)] private float _ignoreAfterChangeSeconds;

    private double _changedAt = double.NegativeInfinity;
    private UISystem? _system;

    protected override void OnEnable()
    {
        base.OnEnable();
        _system = _state?.System;
        if (_system != null) _system.onStateChanged += OnStateChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_system != null) _system.onStateChanged -= OnStateChanged;
        _system = null;
    }

    public override void OnButtonClick()
    {
        if (World.Time.TimeSeconds - _changedAt < _ignoreAfterChangeSeconds) return;
        _state?.Activate();
    }

    private void OnStateChanged(UIState state) => _changedAt = World.Time.TimeSeconds;
}
