using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Utils;

/// <summary>Resets a list of variables, one after the other, whenever its event is raised.</summary>
public class ResetVariablesHandler : DataAsset
{
    [Serialized] private SimpleEvent? _event;
    [Serialized] private List<Variable> _variables = new();

    protected override void OnEnable() => _event?.Subscribe(OnEvent);

    protected override void OnDisable() => _event?.Unsubscribe(OnEvent);

    public void OnEvent()
    {
        foreach (var variable in _variables) variable?.ResetValue();
    }
}
