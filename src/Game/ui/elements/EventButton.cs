using KT.Systems.Core.Events;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

// A button that raises its event on every click.
public class EventButton : ButtonElement
{
    [Serialized] private SimpleEvent? _event;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        _event?.Invoke();
    }
}
