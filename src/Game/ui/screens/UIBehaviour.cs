using System.Numerics;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;

/// <summary>
/// A screen: a panel of the interface canvas shown in the states it lists. It follows the state
/// machine's broadcasts and slides, scales or fades its "Content" child in and out.
/// </summary>
public class UIBehaviour : Component
{
    private const float SideOffset = 4096f;
    private const float ParkedOffset = 2048f;
    private const float AnimateableStaggerSeconds = 0.025f;

    [Serialized] public UISystem? uiSystem;
    [Serialized] public List<UIState> activeStates = new();
    [Serialized] public ScreenTransition transition;
    [Serialized, AtLeast(0)] public float time = 0.3f;
    [Serialized] protected bool _isOpen;

    public UIState? currentActiveState;
    public readonly List<UIBehaviour_Component> comps = new();

    public Action? onOpen;
    public Action? onClose;

    protected CanvasGroup? _canvasGroup;
    protected SceneObject? _content;
    protected Vector3 _activePoint;
    protected Vector3 _inactivePoint;

    private CanvasScaler? _canvasScaler;
    private Camera? _thisCamera;
    private RectTransform? _canvas;
    private UIAnimateable[]? _animateables;
    private bool _referencesAssigned;

    private static readonly Action<object?> SnapToActive = static s => ((UIBehaviour)s!).InstantShow();
    private static readonly Action<object?> SnapToInactive = static s => ((UIBehaviour)s!).InstantHide();
    private static readonly Action<object?> ClearAlpha = static s => ((UIBehaviour)s!).ClearGroupAlpha();
    private static readonly Action<object?> ReplayAuthoredTween = static s =>
    {
        var animateable = (UIAnimateable)s!;
        if (animateable.IsAlive()) animateable.GetComponent<TweenAnimation>()?.Restart();
    };

    public bool IsOpen => _isOpen;

    public SceneObject? Content => _content;

#pragma warning disable IDE1006 // the design's own names
    public CanvasScaler? _CanvasScaler => _canvasScaler ??= GetComponentInParent<CanvasScaler>();

    public Camera? _ThisCamera => _thisCamera ??= Camera.GetMain(World);

    public RectTransform? _Canvas => _canvas ??= Transform as RectTransform;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the design's own names
    /// <summary>The animateables that were active the first time the screen opened; never refreshed.</summary>
    public UIAnimateable[] _Animateables => _animateables ??= SceneObject.GetComponentsInChildren<UIAnimateable>().ToArray();
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        comps.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: true, comps);
        if (uiSystem != null) uiSystem.onStateChanged += UISystem_OnStateChanged;
        var screen = ScreenSize.Of(World);
        screen.Resized += OnScreenResized;
        // A resize while disabled went unheard.
        if (_referencesAssigned) OnScreenResized();
    }

    protected override void OnDisable()
    {
        if (uiSystem != null) uiSystem.onStateChanged -= UISystem_OnStateChanged;
        ScreenSize.Of(World).Resized -= OnScreenResized;
    }

    // The hidden place is measured from the canvas: after a resize, a closed panel parked below
    // a shorter window would rise into a taller one, unseen but still under the pointer. It
    // moves to the new hidden place; one still sliding out lands there when its tween completes.
    private void OnScreenResized()
    {
        if (!_referencesAssigned) return;
        var old = _inactivePoint;
        _inactivePoint = GetInactivePoint();
        if (_isOpen || _content == null || !_content.IsAlive()) return;
        if (_content.Transform.LocalPosition == old) InstantHide();
    }

    protected override void Start()
    {
        AssignReferences();
        if (!_isOpen) InstantHide();
    }

    public void AssignReferences()
    {
        _referencesAssigned = true;
        _content = SceneObject.Find("Content");
        _canvasGroup = GetComponent<CanvasGroup>();
        _activePoint = Vector3.Zero;
        _inactivePoint = GetInactivePoint();
        if (!_isOpen) InstantHide();
    }

    public virtual void UISystem_OnStateChanged(UIState state)
    {
        var listed = activeStates.Contains(state);
        // A pop-up never closes the screens beneath it.
        if (state.isPopUp && !listed) return;
        if (listed && !_isOpen)
        {
            ActivateContent();
            OnOpened();
            currentActiveState = state;
        }
        else if (!listed) CloseScreen();
    }

    /// <summary>Plays the closing transition when open, as a broadcast of an unlisted state would.</summary>
    protected void CloseScreen()
    {
        if (!_isOpen) return;
        DeactivateContent();
        OnClosed();
        currentActiveState = null;
    }

    public void ActivateContent()
    {
        // A broadcast can arrive between enabling and the first frame: find the panel now.
        if (!_referencesAssigned) AssignReferences();
        var runner = TweenRunner.Of(World);
        var panel = _content?.Transform;
        if (panel != null)
        {
            panel.LocalPosition = _inactivePoint;
            if (transition == ScreenTransition.Fade) panel.LocalPosition = _activePoint;
            else runner.LocalPosition(panel, _activePoint, time).SetEase(Ease.Linear).OnComplete(SnapToActive, this);
        }
        if (_canvasGroup != null) UITweens.Fade(_canvasGroup, 1f, time).SetEase(Ease.Linear);
        if (panel != null && transition == ScreenTransition.Scale) runner.LocalScale(panel, Vector3.One, time).SetEase(Ease.Linear);
        var animateables = _Animateables;
        for (var i = 0; i < animateables.Length; i++)
        {
            var target = animateables[i].Transform;
            target.LocalScale = Vector3.Zero;
            runner.LocalScale(target, Vector3.One, time).SetEase(Ease.Linear).SetDelay(i * AnimateableStaggerSeconds)
                .OnComplete(ReplayAuthoredTween, animateables[i]);
        }
        for (var i = 0; i < comps.Count; i++) comps[i].Activated();
    }

    public void DeactivateContent()
    {
        if (!_referencesAssigned) AssignReferences();
        var runner = TweenRunner.Of(World);
        var panel = _content?.Transform;
        if (panel != null)
        {
            panel.LocalPosition = _activePoint;
            // The panel leaves through the side opposite its entry, then waits hidden on the entry side.
            if (transition == ScreenTransition.Fade) panel.LocalPosition = _inactivePoint;
            else runner.LocalPosition(panel, -_inactivePoint, time).SetEase(Ease.Linear).OnComplete(SnapToInactive, this);
        }
        if (_canvasGroup != null && transition == ScreenTransition.Dissolve) UITweens.Fade(_canvasGroup, 0f, time);
        if (panel != null && transition == ScreenTransition.Scale) runner.LocalScale(panel, Vector3.Zero, time).SetEase(Ease.Linear);
        for (var i = 0; i < comps.Count; i++) comps[i].Deactivated();
        World.Scheduler.CallDelayed(time, ClearAlpha, this, SceneObject);
    }

    public virtual void OnOpened()
    {
        _isOpen = true;
        onOpen?.Invoke();
    }

    public virtual void OnClosed()
    {
        _isOpen = false;
        onClose?.Invoke();
    }

    public Vector3 GetInactivePoint()
    {
        var a = _activePoint;
        // The fixed side distances hold for ordinary windows; a canvas wider than them still
        // hides the panel whole.
        var width = ViewportSize().X;
        return transition switch
        {
            ScreenTransition.FromLeft => new Vector3(-MathF.Max(SideOffset, width), a.Y, a.Z),
            ScreenTransition.FromRight => new Vector3(MathF.Max(SideOffset, width), a.Y, a.Z),
            ScreenTransition.FromBottom => new Vector3(a.X, -ViewportSize().Y, a.Z),
            ScreenTransition.FromTop => new Vector3(a.X, ViewportSize().Y, a.Z),
            ScreenTransition.Dissolve or ScreenTransition.Scale or ScreenTransition.Fade => new Vector3(-MathF.Max(ParkedOffset, width), 0f, 0f),
            _ => a,
        };
    }

    public Vector2 ViewportSize()
    {
        var size = _Canvas?.Size ?? Vector2.Zero;
        return new Vector2(size.X + 1f, size.Y + 1f);
    }

    public void InstantShow()
    {
        if (_content != null && _content.IsAlive()) _content.Transform.LocalPosition = _activePoint;
    }

    public void InstantHide()
    {
        if (_content != null && _content.IsAlive()) _content.Transform.LocalPosition = _inactivePoint;
    }

    public void TestActivate()
    {
        if (activeStates.Count == 0) return;
        activeStates[World.Random.Next(activeStates.Count)].Activate();
    }

    private void ClearGroupAlpha()
    {
        if (_canvasGroup != null && _canvasGroup.IsAlive()) _canvasGroup.Alpha = 0f;
    }
}
