using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// The radial clock shown above a spot while a timed wait runs. It goes back to its pool by
/// itself once the wait's owner is gone: a destroyed or inactive owner's wait never ends, and
/// its clock would otherwise hang in the air and keep the pool growing.
/// </summary>
public class WaitingDisplay : Component, IFillTarget
{
    [Serialized] private Image? _clockImage;

    // Kept here too, so a display without an image still reports its progress.
    private float _fill;
    private Tween _tween;
    private SceneObject? _owner;
    private WaitingDisplayPool? _pool;

    public SceneObject? Owner => _owner;

    public Image? ClockImage => _clockImage;

    public float FillAmount
    {
        get => _fill;
        set
        {
            _fill = value;
            if (_clockImage != null) _clockImage.FillAmount = value;
        }
    }

    /// <summary>Ties the clock to the owner of its wait; none leaves it out until the wait or the level ends.</summary>
    public void Follow(SceneObject? owner, WaitingDisplayPool? pool)
    {
        _owner = owner;
        _pool = pool;
    }

    protected override void LateUpdate()
    {
        var owner = _owner;
        if (owner == null || (owner.IsAlive() && owner.ActiveInHierarchy)) return;
        var pool = _pool;
        Follow(null, null);
        _tween.Kill();
        pool?.InsertObject(this);
    }

    public void Wait(float duration)
    {
        // A recalled display may still be filling from its last wait.
        _tween.Kill();
        FillAmount = 0f;
        _tween = this.FillTo(1f, duration);
    }
}
