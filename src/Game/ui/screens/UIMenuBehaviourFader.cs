using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;

namespace KT.Systems.UI;

/// <summary>
/// A backdrop image that darkens while a screen is open. It blocks the pointer from the moment
/// the screen opens until its fade-out has finished.
/// </summary>
public class UIMenuBehaviourFader : ImageElement
{
    [Serialized] private float _darkAlpha = 0.5f;
    [Serialized] private bool _overrideBehaviour;
    [Serialized] private UIBehaviour? _overridenBehaviour;

    private UIBehaviour? _behaviour;
    private UIBehaviour? _subscribed;
    private Tween _fadeOut;

    private static readonly Action<object?> LetInputThrough = static s =>
    {
        var image = ((UIMenuBehaviourFader)s!).ThisImage;
        if (image != null) image.RaycastTarget = false;
    };

#pragma warning disable IDE1006 // the design's own names
    public UIBehaviour? _Behaviour => _overrideBehaviour ? _overridenBehaviour : _behaviour ??= GetComponentInParent<UIBehaviour>();
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        _subscribed = _Behaviour;
        if (_subscribed == null) return;
        _subscribed.onOpen += OnOpen;
        _subscribed.onClose += OnClose;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed.onOpen -= OnOpen;
        _subscribed.onClose -= OnClose;
        _subscribed = null;
    }

    public void OnOpen()
    {
        var image = ThisImage;
        if (image == null) return;
        // A fade-out still running would let the pointer through an open screen's backdrop when it ends.
        _fadeOut.Kill();
        image.RaycastTarget = true;
        UITweens.Fade(image, _darkAlpha, UITweens.BackdropFadeSeconds);
    }

    public void OnClose()
    {
        var image = ThisImage;
        if (image == null) return;
        _fadeOut = UITweens.Fade(image, 0f, UITweens.BackdropFadeSeconds).OnComplete(LetInputThrough, this);
    }
}
