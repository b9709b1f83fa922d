using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.UI.Message;

/// <summary>
/// A short notice in a pill at the top of the screen: it shows at once, stays a moment and
/// fades. A new notice replaces the one showing. For things a key did that nothing else on the
/// screen would show (sound muted by a key, say).
/// </summary>
public class UI_Toast : Component
{
    [Serialized] private Text? _label;
    [Serialized] private CanvasGroup? _group;
    [Serialized, Above(0)] private float _seconds = 1.6f;
    [Serialized, AtLeast(0)] private float _fadeSeconds = 0.3f;

    private float _left;

    /// <summary>The notice showing now; empty when none is.</summary>
    public string Showing => _left > 0f && _label != null ? _label.Value : "";


    protected override void Awake() => Hide();

    public void Show(string text)
    {
        if (_label != null) _label.Value = text;
        _left = _seconds + _fadeSeconds;
        if (_group != null) _group.Alpha = 1f;
        SetShown(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= World.Time.DeltaSeconds;
        if (_left <= 0f)
        {
            Hide();
            return;
        }
        if (_group != null) _group.Alpha = _fadeSeconds > 0f ? Math.Clamp(_left / _fadeSeconds, 0f, 1f) : 1f;
    }

    private void Hide()
    {
        _left = 0f;
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf != shown) child.SceneObject.SetActive(shown);
        }
    }
}
