/*
 * Gives pointer tests two components that remember what was routed to them. In PointerRecorder the
 * eight handlers go through Add, which notes the event data and appends a line to Log.
 * ClickCounter only counts, so a test can tell where a click ended up.
 */
using ShortOrder.Engine.UI;

namespace ShortOrder.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "Kind Name" into a shared log.</summary>
internal sealed class PointerRecorder : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Settable so that several recorders can be given the same list, which then shows the order of
    /// events across objects. Otherwise a recorder logs to a list of its own.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// Null until the first event arrives.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Add("Enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Add("Exit", eventData);

    public void OnPointerDown(PointerEventData eventData) => Add("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Add("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Add("Click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Add("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Add("EndDrag", eventData);

    private void Add(string kind, PointerEventData data)
    {
        Last = data;
        Log.Add(kind + " " + Name);
    }
}

/// <summary>Only takes clicks; used where bubbling past other kinds matters.</summary>
internal sealed class ClickCounter : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
