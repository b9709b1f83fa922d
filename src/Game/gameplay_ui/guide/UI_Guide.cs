using System.Numerics;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Guide;

/// <summary>
/// The guided first minute of a new save: a hand points at the first step not done yet, once its
/// target is ready, with the step's text beside it. A step is done when the player presses its
/// target, shown or not, and stays done: the steps done are bits of a saved variable. That
/// variable's default has every bit set, so a save from before the guide shows none of it; a new
/// save, or a reset of the progress, starts it from nothing done. It shows only in play: a
/// pop-up or a screen over the room hides it. Its text sits beside the hand, on whichever side
/// has room, so it covers little of the room around the spot.
/// </summary>
public class UI_Guide : Component
{
    [Serialized] private IntVariable? _stepsDone;
    [Serialized] private StorageSystem? _storage;
    [Serialized] private List<GuideStep> _steps = new();
    // Placed at the spot pointed at; under it, the hand and text for either side of the spot.
    [Serialized] private RectTransform? _pointer;
    [Serialized] private SceneObject? _below;
    [Serialized] private Text? _belowLabel;
    [Serialized] private SceneObject? _above;
    [Serialized] private Text? _aboveLabel;
    [Serialized] private SimpleEvent? _progressReset_Event;
    // Shown only while this is the interface's state; none shows it in every state.
    [Serialized] private UIState? _shownIn;
    // How close the text may come to a side of the screen, in canvas units.
    [Serialized, Above(0)] private float _edgeMargin = 12f;
    // From the spot to the text's centre when the text cannot stand beside the hand: past the
    // hand's far end and the length of its bob, in canvas units.
    [Serialized, Above(0)] private float _stackedDistance = 150f;

    private bool _decided;
    private int _shownStep = -1;
    private bool _shownFromAbove;
    private Canvas? _canvas;
    private readonly Dictionary<RectTransform, Vector2> _authored = new();

    /// <summary>The step the hand shows now, or -1.</summary>
    public int ShownStep => _shownStep;

    protected override void Awake() => _canvas = GetComponentInParent<Canvas>();

    protected override void OnEnable()
    {
        GuideTargets.Of(World).OnPressed += OnTargetPressed;
        _progressReset_Event?.Subscribe(StartOver);
        Hide();
    }

    protected override void OnDisable()
    {
        GuideTargets.Of(World).OnPressed -= OnTargetPressed;
        _progressReset_Event?.Unsubscribe(StartOver);
    }

    /// <summary>Every step to do again, from the first.</summary>
    public void StartOver()
    {
        if (_stepsDone != null) _stepsDone.Value = 0;
        _decided = true;
    }

    /// <summary>True when the step of that position is done.</summary>
    public bool IsDone(int step) => _stepsDone == null || step >= 31 || (_stepsDone.Value & (1 << step)) != 0;

    protected override void LateUpdate()
    {
        if (!_decided) Decide();
        var step = _shownIn != null && _shownIn.System?.CurrentState != _shownIn ? -1 : CurrentStep();
        var target = step < 0 ? null : GuideTargets.Of(World).FirstReady(_steps[step].Key);
        if (target == null || !target.TryGetScreenPoint(out var point))
        {
            Hide();
            return;
        }
        Show(step, target, point);
    }

    // Once the save has been read: a new player gets the guide from the start.
    private void Decide()
    {
        if (_storage == null || !_storage.IsInitialized()) return;
        _decided = true;
        if (_storage.StartedWithoutSave && _stepsDone != null && _stepsDone.Value == _stepsDone.defaultValue) StartOver();
    }

    private int CurrentStep()
    {
        if (!_decided) return -1;
        for (var i = 0; i < _steps.Count; i++)
        {
            if (!IsDone(i)) return i;
        }
        return -1;
    }

    private void OnTargetPressed(string key)
    {
        if (_stepsDone == null || !_decided) return;
        for (var i = 0; i < _steps.Count && i < 31; i++)
        {
            if (_steps[i]?.Key == key && !IsDone(i)) _stepsDone.Value |= 1 << i;
        }
    }

    private void Show(int step, GuideTarget target, Vector2 screenPoint)
    {
        if (_pointer == null) return;
        var fromAbove = target.PointFromAbove;
        if (step != _shownStep || fromAbove != _shownFromAbove)
        {
            _shownStep = step;
            _shownFromAbove = fromAbove;
            var label = fromAbove ? _aboveLabel : _belowLabel;
            if (label != null) label.Value = _steps[step].Text;
            _above?.SetActive(fromAbove);
            _below?.SetActive(!fromAbove);
        }
        var scale = _canvas != null && _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        _pointer.AnchoredPosition = screenPoint / scale;
        KeepOnScreen(fromAbove ? _aboveLabel : _belowLabel, target, scale);
        if (!_pointer.SceneObject.ActiveSelf) _pointer.SceneObject.SetActive(true);
    }

    // The text goes on its authored side of the hand, or the other side where that would leave
    // the window; if neither side has room it goes past the hand's far end, centred on it, and
    // slides along to stay in the window. Around a target with an area to keep clear (its open
    // panel) the text goes beside that area instead, else under it, else over it and the hand.
    // The hand stays on the target.
    private void KeepOnScreen(Text? label, GuideTarget target, float scale)
    {
        if (_pointer == null || label?.Transform.Parent is not RectTransform bubble || _pointer.ParentRect is not { } area) return;
        if (!_authored.TryGetValue(bubble, out var authored)) _authored[bubble] = authored = bubble.AnchoredPosition;
        var width = bubble.Size.X;
        var room = area.Size.X;
        var x = _pointer.AnchoredPosition.X;
        var pivot = bubble.Pivot.X;
        var offset = authored;
        if (!Fits(x + authored.X - pivot * width, width, room))
        {
            // Mirrored about the hand: the same gap on the other side.
            var mirrored = -authored.X + (2f * pivot - 1f) * width;
            offset = Fits(x + mirrored - pivot * width, width, room)
                ? new Vector2(mirrored, authored.Y)
                : new Vector2((pivot - 0.5f) * width, MathF.CopySign(_stackedDistance, authored.Y));
        }
        var left = x + offset.X - pivot * width;
        var shift = room >= width + 2f * _edgeMargin
            ? Math.Clamp(0f, _edgeMargin - left, room - _edgeMargin - width - left)
            : (room - width) / 2f - left;
        bubble.AnchoredPosition = new Vector2(offset.X + shift, offset.Y);
        if (target.TryGetAreaToKeepClear(out var clearMin, out var clearMax)) KeepClear(bubble, clearMin / scale, clearMax / scale, area.Size);
    }

    // The first of: left of the area, right of it (their tops level with its top), under it, over
    // it and past the hand's far end; that lies wholly in the window. None: where it was put.
    private void KeepClear(RectTransform bubble, Vector2 min, Vector2 max, Vector2 room)
    {
        if (_pointer == null) return;
        var size = bubble.Size;
        var spot = _pointer.AnchoredPosition;
        var gap = _edgeMargin;
        var centred = spot.X - size.X / 2f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(min.X - gap - size.X, max.Y - size.Y);
        corners[1] = new Vector2(max.X + gap, max.Y - size.Y);
        corners[2] = new Vector2(centred, min.Y - gap - size.Y);
        corners[3] = new Vector2(centred, MathF.Max(max.Y + gap, spot.Y + _stackedDistance - size.Y / 2f));
        foreach (var corner in corners)
        {
            var at = new Vector2(Math.Clamp(corner.X, _edgeMargin, MathF.Max(_edgeMargin, room.X - _edgeMargin - size.X)), corner.Y);
            if (!Fits(at.X, size.X, room.X) || !Fits(at.Y, size.Y, room.Y)) continue;
            if (at.X < max.X && min.X < at.X + size.X && at.Y < max.Y && min.Y < at.Y + size.Y) continue;
            bubble.AnchoredPosition = at + size * bubble.Pivot - spot;
            return;
        }
    }

    private bool Fits(float left, float width, float room) => left >= _edgeMargin && left + width <= room - _edgeMargin;

    private void Hide()
    {
        _shownStep = -1;
        if (_pointer != null && _pointer.SceneObject.ActiveSelf) _pointer.SceneObject.SetActive(false);
    }
}
