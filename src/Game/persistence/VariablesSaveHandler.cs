/*
 * Listens to a set of variables while enabled and raises one shared event whenever one of them
 * reports a change. Changes are not merged, so three in a row raise it three times.
 */
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Utils;

// Turns every change of a watched variable into its save event.
public class VariablesSaveHandler : KtSystem
{
    [Serialized] private Variable[] _variables = [];
    [Serialized] private SimpleEvent? _save_Event;

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var variable in _variables)
        {
            if (variable != null) variable.onValueChanged += OnChanged;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var variable in _variables)
        {
            // Mirrors OnEnable: a handler left attached would keep raising the event while
            // disabled, and twice per change after enabling again.
            if (variable != null) variable.onValueChanged -= OnChanged;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        ReportInitialized();
    }

    public void OnChanged() => _save_Event?.Invoke();
}
