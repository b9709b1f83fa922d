using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

/// <summary>
/// The general pop-up: a title, a description and any number of buttons, each with its own
/// label and action. Opening enters a pop-up state over the current one; closing returns to it.
/// A button asked for as quiet (keeping things as they are, beside one that acts) takes the
/// neutral look.
/// </summary>
public class UIBehaviour_Generic : UIBehaviour
{
    [Serialized] private PopupEvent? _popupEvent;
    [Serialized] private SimpleEvent? _popupCloseEvent;
    [Serialized] private UISystem? _system;
    [Serialized] private UIState? _state;
    [Serialized] private Text? _title;
    [Serialized] private Text? _description;
    [Serialized] private Button? _button;
    // The neutral look; none uses the main one for every button.
    [Serialized] private Button? _quietButton;

    private UIState? _cachedState;
    private readonly List<Button> _buttons = new();

    public sealed class GenericButton
    {
        public string text;
        public Action action;
        public bool quiet;

#pragma warning disable IDE1006 // the design's own names
        public GenericButton(string _text, Action _action, bool _quiet = false)
#pragma warning restore IDE1006
        {
            text = _text;
            action = _action;
            quiet = _quiet;
        }
    }

    public IReadOnlyList<Button> Buttons => _buttons;

    protected override void OnEnable()
    {
        base.OnEnable();
        _popupEvent?.Subscribe(Open);
        _popupCloseEvent?.Subscribe(Close);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _popupEvent?.Unsubscribe(Open);
        _popupCloseEvent?.Unsubscribe(Close);
    }

    public void Open(string title, string description, List<GenericButton> buttons)
    {
        if (_title != null) _title.Value = title;
        if (_description != null) _description.Value = description;
        // Opened again while showing: the new buttons replace the old ones, and the state to go
        // back to stays the one beneath the pop-up rather than the pop-up itself.
        var reopening = _system != null && _state != null && _system.CurrentState == _state;
        DestroyButtons();
        if (_button != null && buttons != null)
        {
            for (var i = 0; i < buttons.Count; i++) AddButton(buttons[i]);
        }
        if (_system == null) return;
        if (!reopening) _cachedState = _system.CurrentState;
        _system.ChangeState(_state);
    }

    public void Close()
    {
        // Opened while no state was current there is nothing to go back to: just close this screen.
        if (_cachedState != null) _system?.ChangeState(_cachedState);
        else CloseScreen();
        DestroyButtons();
    }

    public void TestShort() =>
        Open("Title srt", "Description bla bla bla bla bla bla bla bla bla bla bla", CloseOnly());

    public void TestLong() =>
        Open("Title 1 long", "Description bla bla bla bla bla bla bla bla bla bla bla long", CloseOnly());

    private List<GenericButton> CloseOnly() => new() { new GenericButton("Close", Close) };

    private void AddButton(GenericButton request)
    {
        var template = request.quiet && _quietButton != null ? _quietButton : _button!;
        // Clones go after the existing children, so the authored layout lines them up in request order.
        var clone = World.Instantiate(template, template.Transform.Parent);
        clone.SceneObject.SetActive(true);
        var label = clone.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = request.text;
        if (request.action != null) clone.onClick.AddListener(request.action);
        _buttons.Add(clone);
    }

    private void DestroyButtons()
    {
        for (var i = 0; i < _buttons.Count; i++) World.Destroy(_buttons[i].SceneObject);
        _buttons.Clear();
    }
}
