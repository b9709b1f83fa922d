using System.Numerics;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Guide;

/// <summary>
/// The guided first minute of a new save: a hand points at the first step not done yet, once its
/// target is ready, with the step's text beside it. A step is done when the player presses its
/// target, shown or not, and stays done: the steps done are bits of a saved variable. That
/// variable's default has every bit set, so a save from before the guide shows none of it; a new
/// save, or a reset of the progress, starts it from nothing done.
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
    // How close the text may come to a side of the screen, in canvas units.
    [Serialized, Above(0)] private float _edgeMargin = 12f;

    private bool _decided;
    private int _shownStep = -1;
    private bool _shownFromAbove;
    private Canvas? _canvas;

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
        var step = CurrentStep();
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
        KeepOnScreen(fromAbove ? _aboveLabel : _belowLabel);
        if (!_pointer.SceneObject.ActiveSelf) _pointer.SceneObject.SetActive(true);
    }

    // A target near a side of the window (the Shop) would push the text past it: the text slides
    // along, the hand stays on the target.
    private void KeepOnScreen(Text? label)
    {
        if (_pointer == null || label?.Transform.Parent is not RectTransform bubble || _pointer.ParentRect is not { } area) return;
        var half = bubble.Size.X / 2f;
        var room = area.Size.X;
        var x = _pointer.AnchoredPosition.X;
        var shift = room >= 2f * (half + _edgeMargin)
            ? Math.Clamp(0f, _edgeMargin + half - x, room - _edgeMargin - half - x)
            : room / 2f - x;
        bubble.AnchoredPosition = new Vector2(shift, bubble.AnchoredPosition.Y);
    }

    private void Hide()
    {
        _shownStep = -1;
        if (_pointer != null && _pointer.SceneObject.ActiveSelf) _pointer.SceneObject.SetActive(false);
    }
}
