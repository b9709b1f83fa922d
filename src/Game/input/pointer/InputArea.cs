using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

// The interface element behind everything else on the screen: whatever touch reaches it is a
// touch on the play area, and goes on to the shared input.
public class InputArea : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const int NeverSleep = -1;
    private const int FramesPerSecond = 60;

    [Serialized] private CustomInput? _customInput;

    protected override void Awake()
    {
        World.Application.SleepTimeout = NeverSleep;
        // The engine reports a single pointer, so there is no second finger to switch off.
        World.Application.TargetFrameRate = FramesPerSecond;
    }

    public void OnDrag(PointerEventData eventData) => _customInput?.onDrag.Fire(eventData);

    public void OnBeginDrag(PointerEventData eventData) => _customInput?.onBeginDrag.Fire();

    public void OnEndDrag(PointerEventData eventData) => _customInput?.onEndDrag.Fire();

    public void OnPointerUp(PointerEventData eventData) => _customInput?.onPointerUp.Fire(eventData);

    public void OnPointerDown(PointerEventData eventData) => _customInput?.onPointerDown.Fire(eventData);

    public void OnPointerClick(PointerEventData eventData) => _customInput?.onClick.Fire();
}
