using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.Audio;

/// <summary>
/// A soft buzz when a button that is shown but not available is pressed, so the press is not
/// lost in silence. Whether it was available is taken when the press starts: a click that works
/// may well make the button unavailable on its way (the last restaurant move does).
/// </summary>
public class RefusedPressSound : Component, IPointerDownHandler, IPointerClickHandler
{
    [Serialized] private Button? _button;
    [Serialized] private AudioData? _sound;

    private bool _refusedAtPress;

    public void OnPointerDown(PointerEventData eventData)
    {
        var button = _button ?? GetComponent<Button>();
        _refusedAtPress = eventData.Button == PointerButton.Left && button != null && !button.Interactable;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !_refusedAtPress) return;
        _refusedAtPress = false;
        _sound?.Play();
    }
}
