using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// Routes the single pointer to the interface. The host hands over the pointer before each
/// step (<see cref="SetPointer"/>); during the step, among the frame callbacks, the topmost
/// ray-cast target under it on the screen-space canvases is found and the pointer events are
/// delivered, in this order: exit and enter, then down (on the frame of the press) or up,
/// click and end-drag (on the frame of the release), then begin-drag and drag.
///
/// Topmost: the canvas with the highest sorting order first; inside a canvas, children above
/// their parent and later siblings above earlier ones. Inactive objects, disabled graphics and
/// anything under a canvas group that doesn't block ray casts are skipped.
///
/// A click is a release over the object that took the press, unless the press became a drag: a
/// drag that another object handles takes the press away, and a press nobody drags is no longer
/// a click once it has moved <see cref="DragThreshold"/> pixels from where it was pressed.
///
/// The host may also hand over the presses and releases that happened since the last step
/// (<see cref="QueueButton"/>), in order: a press and release between two frames is still a click.
/// </summary>
public sealed class EventSystem : IFrameCallback
{
    private readonly World _world;
    private readonly PointerEventData _data = new();

    // The object under the pointer and its ancestors, nearest first: who has had an enter.
    private readonly List<SceneObject> _hovered = new();

    private Vector2 _position;
    private Vector2 _lastPosition;
    private bool _hasPointer;
    private bool _hadPointer;
    private bool _pressed;
    private bool _wasPressed;
    private bool _pressLive;
    private SceneObject? _pressTarget;
    private SceneObject? _clickHandler;

    private readonly PointerTargets _targets = new();

    // The last ray cast, used again while the pointer stays put and nothing in the interface has
    // changed: a resting pointer costs no walk at all.
    private bool _cached;
    private Vector2 _cachedAt;
    private int _cachedInterface;
    private SceneObject? _cachedHit;

    // Presses and releases since the last step, each where it happened, oldest first.
    private readonly List<(Vector2 Position, bool Down)> _queued = new();

    private EventSystem(World world)
    {
        _world = world;
    }

    public static EventSystem Of(World world)
    {
        var events = world.GetService<EventSystem>();
        if (events != null) return events;
        events = new EventSystem(world);
        world.SetService(events);
        world.AddFrameCallback(events);
        return events;
    }

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's last position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => _position;

    public bool IsPointerPressed => _pressed;

    /// <summary>True when the pointer was over a ray-cast target at the last step.</summary>
    public bool IsPointerOverInterface { get; private set; }

    /// <summary>The topmost ray-cast target under the pointer at the last step.</summary>
    public SceneObject? CurrentTarget { get; private set; }

    public void SetPointer(Vector2 screenPosition, bool pressed)
    {
        _position = screenPosition;
        _pressed = pressed;
        _hasPointer = true;
    }

    /// <summary>
    /// A press or release that happened since the last step, before the state given by
    /// <see cref="SetPointer"/>. Each is delivered in its turn at the next step, so a press and a
    /// release between two frames still click.
    /// </summary>
    public void QueueButton(Vector2 screenPosition, bool down) => _queued.Add((screenPosition, down));

    /// <summary>The topmost ray-cast target at a screen point, or none.</summary>
    public SceneObject? Raycast(Vector2 screenPosition) => Raycast(screenPosition, fresh: false);

    private SceneObject? Raycast(Vector2 screenPosition, bool fresh)
    {
        var interfaceChanges = _world.InterfaceChanges;
        if (fresh || !_cached || screenPosition != _cachedAt || interfaceChanges != _cachedInterface)
        {
            _cachedHit = _targets.Cast(_world, screenPosition);
            _cached = true;
            _cachedAt = screenPosition;
            _cachedInterface = interfaceChanges;
        }
        return _world.CheckInterfaceChanges ? Checked(screenPosition) : _cachedHit;
    }

    // The kept answer against one worked out from the interface as it stands.
    private SceneObject? Checked(Vector2 screenPosition)
    {
        _targets.Forget();
        var fresh = _targets.Cast(_world, screenPosition);
        if (fresh != _cachedHit)
        {
            _world.Console.Error($"The pointer at {screenPosition} found '{_cachedHit?.Path}' where the interface has '{fresh?.Path}': an interface change was not noted.");
            _cachedHit = fresh;
        }
        return fresh;
    }

    void IFrameCallback.OnFrame(float deltaSeconds) => Process();

    private void Process()
    {
        if (!_hasPointer)
        {
            _queued.Clear();
            return;
        }
        var final = _position;
        var finalPressed = _pressed;
        for (var i = 0; i < _queued.Count; i++)
        {
            _position = _queued[i].Position;
            _pressed = _queued[i].Down;
            // A repeat of the state already held is no change (the host's order or a lost event).
            if (_pressed != _wasPressed) Handle();
        }
        _queued.Clear();
        _position = final;
        _pressed = finalPressed;
        Handle();
    }

    private void Handle()
    {
        // A press or a release always looks afresh.
        var target = Raycast(_position, fresh: _pressed != _wasPressed);
        CurrentTarget = target;
        IsPointerOverInterface = target != null;
        _data.Position = _position;
        _data.Delta = _hadPointer ? _position - _lastPosition : Vector2.Zero;
        _data.Button = PointerButton.Left;
        _data.PointerCurrentRaycast = target;

        UpdateHover(target);
        if (_pressed && !_wasPressed) Press(target);
        else if (!_pressed && _wasPressed) Release(target);
        if (_pressed) UpdateDrag();

        _wasPressed = _pressed;
        _lastPosition = _position;
        _hadPointer = true;
    }

    private void UpdateHover(SceneObject? target)
    {
        var current = _hovered.Count > 0 ? _hovered[0] : null;
        if (target == current) return;
        SceneObject? common = null;
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            if (_hovered.Contains(t.SceneObject))
            {
                common = t.SceneObject;
                break;
            }
        }
        while (_hovered.Count > 0 && _hovered[0] != common)
        {
            var left = _hovered[0];
            _hovered.RemoveAt(0);
            Execute(left, PointerEventKind.Exit);
        }
        var insertAt = 0;
        for (var t = target?.Transform; t != null && t.SceneObject != common; t = t.Parent)
        {
            _hovered.Insert(insertAt++, t.SceneObject);
            Execute(t.SceneObject, PointerEventKind.Enter);
        }
    }

    private void Press(SceneObject? target)
    {
        _data.PressPosition = _position;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        _pressTarget = target;
        _pressLive = true;
        // A press anywhere but on the field being edited ends the editing.
        if (KeyboardFocus.Of(_world).Holder is { } editing && !ReferenceEquals(target?.GetComponentInParent<TextField>(), editing))
        {
            editing.Unfocus();
        }
        var down = ExecuteHierarchy(target, PointerEventKind.Down);
        _clickHandler = FindHandler(target, PointerEventKind.Click);
        _data.PointerPress = down ?? _clickHandler;
        _data.PointerDrag = FindHandler(target, PointerEventKind.Drag);
    }

    private void Release(SceneObject? target)
    {
        if (_pressLive) ExecuteHierarchy(_pressTarget, PointerEventKind.Up);
        if (_data.EligibleForClick && _clickHandler != null && FindHandler(target, PointerEventKind.Click) == _clickHandler)
        {
            Execute(_clickHandler, PointerEventKind.Click);
        }
        if (_data.Dragging && _data.PointerDrag != null) ExecuteHierarchy(_data.PointerDrag, PointerEventKind.EndDrag);
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _pressLive = false;
        _pressTarget = null;
        _clickHandler = null;
    }

    private void UpdateDrag()
    {
        var drag = _data.PointerDrag;
        if (drag == null || !drag.IsAlive())
        {
            // Nobody drags it, but a press that wandered off like a drag is not a click either.
            if (_data.EligibleForClick && Vector2.Distance(_position, _data.PressPosition) >= DragThreshold) _data.EligibleForClick = false;
            return;
        }
        if (!_data.Dragging && Vector2.Distance(_position, _data.PressPosition) >= DragThreshold)
        {
            ExecuteHierarchy(drag, PointerEventKind.BeginDrag);
            _data.Dragging = true;
            if (_data.PointerPress != null && _data.PointerPress != drag)
            {
                // The drag belongs to something else (a list under a button): the press is over.
                ExecuteHierarchy(_pressTarget, PointerEventKind.Up);
                _pressLive = false;
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Dragging && _data.IsPointerMoving) Execute(drag, PointerEventKind.Drag);
    }

    private SceneObject? ExecuteHierarchy(SceneObject? start, PointerEventKind kind)
    {
        var handler = FindHandler(start, kind);
        if (handler != null) Execute(handler, kind);
        return handler;
    }

    private static SceneObject? FindHandler(SceneObject? start, PointerEventKind kind)
    {
        if (start == null || !start.IsAlive()) return null;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (Handles(c, kind) && c.IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    private void Execute(SceneObject obj, PointerEventKind kind)
    {
        if (!obj.IsAlive()) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Handles(c, kind) || !c.IsActiveAndEnabled) continue;
            try
            {
                Dispatch(c, kind, _data);
            }
            catch (Exception e)
            {
                _world.Console.Error($"Exception in pointer {kind} of {c.GetType().Name} on '{obj.Path}': {e}");
            }
        }
    }

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    private static void Dispatch(Component c, PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Enter:
                ((IPointerEnterHandler)c).OnPointerEnter(data);
                break;
            case PointerEventKind.Exit:
                ((IPointerExitHandler)c).OnPointerExit(data);
                break;
            case PointerEventKind.Down:
                ((IPointerDownHandler)c).OnPointerDown(data);
                break;
            case PointerEventKind.Up:
                ((IPointerUpHandler)c).OnPointerUp(data);
                break;
            case PointerEventKind.Click:
                ((IPointerClickHandler)c).OnPointerClick(data);
                break;
            case PointerEventKind.BeginDrag:
                ((IBeginDragHandler)c).OnBeginDrag(data);
                break;
            case PointerEventKind.Drag:
                ((IDragHandler)c).OnDrag(data);
                break;
            case PointerEventKind.EndDrag:
                ((IEndDragHandler)c).OnEndDrag(data);
                break;
        }
    }

    private enum PointerEventKind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }
}
