using KT.Systems.Core.Events;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

// The play area's touches, republished for everything in the world that reacts to them: the
// camera pan, the in-world buttons. One shared asset; nothing else reads the engine's pointer
// events for the play area.
public class CustomInput : DataAsset
{
    // Presses closer together than this make a double tap; each press restarts the window.
    private const float DoubleTapWindowSeconds = 0.25f;

    [Serialized] private SimpleEvent? _awake;

    public Action<PointerEventData>? onDrag;
    public Action? onBeginDrag;
    public Action? onEndDrag;
    public Action<PointerEventData>? onPointerUp;
    public Action<PointerEventData>? onPointerDown;
    public Action? onClick;
    public Action? onDoubleTap;

    public int touchCount;
    public int consecutiveTapCount;
    public bool isDragging;

    // An in-world button took the current press: the press is the button's, and no drag pans.
    public bool isPressTaken;

    private RoutineHandle _touchResetRoutine;

    // Built once, so a press schedules its reset without a new delegate.
    private Action? _resetTaps;

    protected override void OnEnable()
    {
        onBeginDrag += OnBeginDragged;
        onEndDrag += OnEndDragged;
        onPointerDown += OnPointerPressed;
        onPointerUp += OnPointerReleased;
        _awake?.Subscribe(OnAwake);
    }

    protected override void OnDisable()
    {
        onBeginDrag -= OnBeginDragged;
        onEndDrag -= OnEndDragged;
        onPointerDown -= OnPointerPressed;
        onPointerUp -= OnPointerReleased;
        _awake?.Unsubscribe(OnAwake);
        StopTapReset();
    }

    /// <summary>True while exactly one press is held.</summary>
    public bool IsPointerDown() => touchCount == 1;

    private void OnAwake() => touchCount = 0;

    /// <summary>Called by an in-world button that acts on the current press.</summary>
    public void TakePress() => isPressTaken = true;

    // Subscribed when the asset loads, before any button, so a new press starts untaken.
    private void OnPointerPressed(PointerEventData eventData)
    {
        isPressTaken = false;
        touchCount++;
        consecutiveTapCount++;
        StopTapReset();
        _resetTaps ??= ResetTaps;
        _touchResetRoutine = World.Scheduler.CallDelayed(DoubleTapWindowSeconds, _resetTaps);
        if (consecutiveTapCount > 1)
        {
            consecutiveTapCount = 0;
            onDoubleTap.Fire();
        }
    }

    private void OnPointerReleased(PointerEventData eventData) => touchCount--;

    private void OnBeginDragged() => isDragging = true;

    private void OnEndDragged() => isDragging = false;

    private void ResetTaps() => consecutiveTapCount = 0;

    private void StopTapReset()
    {
        // An asset that was never loaded has no world and so nothing pending.
        if (_touchResetRoutine.IsValid && World != null) World.Scheduler.Stop(_touchResetRoutine);
        _touchResetRoutine = RoutineHandle.None;
    }
}
