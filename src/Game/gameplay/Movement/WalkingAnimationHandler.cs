using ShortOrder.Engine;
using ShortOrder.Engine.Animation;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Mirrors the mover's walking flag in the animator.</summary>
public class WalkingAnimationHandler : Component
{
    private static readonly int IsWalking = Animator.StringToHash("IsWalking");

    private Animator? _animator;
    private Mover? _mover;
    // Made once and kept across the pooled object's lives, so enabling it again allocates nothing.
    private Action? _onWalkingStateChangedHandler;

    protected override void Awake()
    {
        // The handler needs an animator beside it; one is added when the template has none.
        _animator = GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();
        _mover = GetComponent<Mover>();
    }

    protected override void OnEnable()
    {
        if (_mover != null) _mover.onWalkingStateChanged += _onWalkingStateChangedHandler ??= OnWalkingStateChanged;
    }

    protected override void OnDisable()
    {
        if (_mover != null) _mover.onWalkingStateChanged -= _onWalkingStateChangedHandler;
    }

    public void OnWalkingStateChanged() => _animator?.SetBool(IsWalking, _mover!.IsWalking);
}
