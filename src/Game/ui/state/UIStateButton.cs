using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>A button that enters an interface state.</summary>
public class UIStateButton : ButtonElement
{
    [Serialized] private UIState? _state;

    public override void OnButtonClick() => _state?.Activate();
}
