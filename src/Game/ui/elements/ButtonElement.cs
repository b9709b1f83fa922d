using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.Core.UIElements;

// A button whose click runs the overridable OnButtonClick while the element is enabled.
public class ButtonElement : Component
{
    [Serialized] private Button? _button;

    // Found once on this object or below it, inactive children included, and looked up again
    // if the cached button was destroyed.
    public Button? ThisButton
    {
        get
        {
            if (_button == null || !_button.IsAlive()) _button = SceneObject.GetComponentInChildren<Button>(includeInactive: true);
            return _button;
        }
    }

    protected override void OnEnable() => SubscribeToClick();

    protected override void OnDisable() => UnsubscribeToClick();

    public void SubscribeToClick() => ThisButton?.onClick.AddListener(OnButtonClick);

    public void UnsubscribeToClick() => ThisButton?.onClick.RemoveListener(OnButtonClick);

    public virtual void OnButtonClick()
    {
    }
}
