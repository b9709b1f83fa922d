using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace KT.Systems.Audio;

/// <summary>
/// Plays a sound when a number goes up (coins arriving at the counter), at most once every
/// <c>_minInterval</c> seconds: a busy restaurant credits many dishes a second, and one chime
/// per dish would be a rattle. Spending, which takes the number down, stays quiet, and so does
/// the start-up until <c>_startEvent</c>: a save putting the coins back is not coins arriving.
/// </summary>
public class VariableIncreaseSound : Component
{
    [Serialized] private DoubleVariable? _variable;
    [Serialized] private AudioData? _sound;
    [Serialized, AtLeast(0)] private float _minInterval = 0.25f;
    [Serialized] private SimpleEvent? _startEvent;

    private double _last;
    private double _lastPlayed = double.NegativeInfinity;
    private bool _started;

    protected override void Awake() => _started = _startEvent == null;

    protected override void OnEnable()
    {
        _startEvent?.Subscribe(OnStarted);
        if (_variable == null) return;
        _last = _variable.Value;
        _variable.onValueChanged += OnValueChanged;
    }

    protected override void OnDisable()
    {
        _startEvent?.Unsubscribe(OnStarted);
        if (_variable != null) _variable.onValueChanged -= OnValueChanged;
    }

    private void OnStarted() => _started = true;

    public void OnValueChanged()
    {
        if (_variable == null) return;
        var value = _variable.Value;
        var rose = value > _last;
        _last = value;
        if (!rose || !_started) return;
        var now = World.Time.TimeSeconds;
        if (now - _lastPlayed < _minInterval) return;
        _lastPlayed = now;
        _sound?.Play();
    }
}
