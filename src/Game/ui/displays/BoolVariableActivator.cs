using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>
/// Shows one group of objects while a bool variable is true and the other while it is false,
/// then re-enters the enclosing screen's state so that screens just switched on open too.
/// </summary>
public class BoolVariableActivator : Component
{
    // Long enough that a screen switched on by the toggle has had its first frame.
    private const float ReBroadcastDelaySeconds = 0.01f;

    [Serialized] private BoolVariable? _variable;
    [Serialized] private SceneObject?[] _activeObjects = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] _inactiveObjects = Array.Empty<SceneObject?>();

    private static readonly Action<object?> ReBroadcast = static s => ((BoolVariableActivator)s!).ReEnterScreenState();

    protected override void OnEnable()
    {
        ToggleObjectActivation();
        if (_variable != null) _variable.onValueChanged += ToggleObjectActivation;
    }

    protected override void OnDisable()
    {
        if (_variable != null) _variable.onValueChanged -= ToggleObjectActivation;
    }

    public void ToggleObjectActivation()
    {
        var value = _variable != null && _variable.Value;
        for (var i = 0; i < _activeObjects.Length; i++) _activeObjects[i]?.SetActive(value);
        for (var i = 0; i < _inactiveObjects.Length; i++) _inactiveObjects[i]?.SetActive(!value);
        EnsureStateActivation();
    }

    public void EnsureStateActivation() => World.Scheduler.CallDelayed(ReBroadcastDelaySeconds, ReBroadcast, this, SceneObject);

    private void ReEnterScreenState()
    {
        // Outside an open screen there is no state to re-enter.
        GetComponentInParent<UIBehaviour>()?.currentActiveState?.Activate();
    }
}
