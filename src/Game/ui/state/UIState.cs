using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>A named interface state (gameplay, level complete, a pop-up...).</summary>
public class UIState : DataAsset
{
    [Serialized] private UISystem? _system;
    [Serialized] public bool isPopUp;

    // Carried as data for tabs and panels; the state machine never reads it.
    [Serialized] public List<UISubState> subStates = new();

    public UISystem? System => _system;

    public void Activate() => _system?.ChangeState(this);
}
