using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>A button that shows or hides one object: a question asked before something that cannot be undone.</summary>
public class UI_ShowObjectButton : ButtonElement
{
    [Serialized] private SceneObject? _target;
    [Serialized] private bool _show = true;

    public override void OnButtonClick() => _target?.SetActive(_show);
}
