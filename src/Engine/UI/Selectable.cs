namespace ShortOrder.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the widgets the pointer works: it tracks hover and press and tints its target graphic
/// by state. It is interactable only while its own flag and every canvas group above allow it.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Serialized] private bool _interactable = true;
    [Serialized] private Graphic? _targetGraphic;
    [Serialized] private ColorBlock _colors = ColorBlock.Default;

    private bool _pointerInside;
    private bool _pointerDown;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by state; the graphic on the same object when none was set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_targetGraphic != null && _targetGraphic.IsAlive()) return _targetGraphic;
            return SceneObject.GetComponent<Graphic>();
        }
        set => _targetGraphic = value;
    }

    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The tint for the current state; the renderer multiplies the target graphic's colour by it.</summary>
    public Color StateColor => _colors.For(State);

    protected internal override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _pointerDown = false;
    }
}
