using ShortOrder.Engine;
using ShortOrder.Engine.Animation;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Turns the hands' pick and drop into the animator's carrying pose.</summary>
public class ObjectsHolderAnimationHandler : Component
{
    /// <summary>
    /// Hashed once for the type, so each pick or drop passes an int rather than the name.
    /// </summary>
    private static readonly int IsCarrying = Animator.StringToHash("IsCarrying");

    private ObjectHolder? _objectHolder;
    private Animator? _animator;
    // Made once and kept across the pooled object's lives, so enabling it again allocates nothing.
    private Action? _onItemPicked;
    private Action? _onItemDropped;

    protected override void Awake()
    {
        _objectHolder = GetComponent<ObjectHolder>();
        _animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (_objectHolder == null) return;
        _objectHolder.onItemPicked += _onItemPicked ??= OnItemPicked;
        _objectHolder.onItemDropped += _onItemDropped ??= OnItemDropped;
    }

    protected override void OnDisable()
    {
        if (_objectHolder == null) return;
        _objectHolder.onItemPicked -= _onItemPicked;
        _objectHolder.onItemDropped -= _onItemDropped;
    }

    public void OnItemPicked() => _animator?.SetBool(IsCarrying, true);

    public void OnItemDropped() => _animator?.SetBool(IsCarrying, false);
}
