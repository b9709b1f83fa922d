using ShortOrder.Engine;
using ShortOrder.Engine.UI;

/// <summary>
/// A bar over the restaurant while the time away is worked out, shown only once that has taken
/// more than a couple of frames; most returns are done before it would appear.
/// </summary>
public class UI_AwayProgress : Component
{
    [Serialized] private TimeAwaySystem? _timeAway;
    [Serialized] private SceneObject? _bar;
    [Serialized] private Image? _fill;
    [Serialized] private int _framesBeforeShowing = 2;

    protected override void Start() => _bar?.SetActive(false);

    protected override void Update()
    {
        if (_timeAway == null || _bar == null) return;
        var show = _timeAway.Working && _timeAway.FramesWaited > _framesBeforeShowing;
        if (_bar.ActiveSelf != show) _bar.SetActive(show);
        if (show && _fill != null) _fill.FillAmount = _timeAway.Progress;
    }
}
