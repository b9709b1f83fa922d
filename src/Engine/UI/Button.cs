/*
 * Passes pointer clicks on to onClick listeners, silently dropping those from other buttons than
 * the left or while not interactable.
 */
namespace ShortOrder.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        onClick.Invoke();
    }
}
