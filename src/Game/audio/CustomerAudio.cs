using KT.Systems.Audio;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Plays the customer's sound at every change of its state.</summary>
public class CustomerAudio : Component
{
    [Serialized] private AudioData? _customerAudio;

    private BaseCustomer? _customer;
    // Made once and kept across the pooled object's lives, so enabling it again allocates nothing.
    private Action? _onStateChangedHandler;

    protected override void Awake() => _customer = GetComponent<BaseCustomer>();

    protected override void OnEnable()
    {
        if (_customer != null) _customer.ListenToState(_onStateChangedHandler ??= OnStateChanged);
    }

    protected override void OnDisable()
    {
        if (_customer != null && _onStateChangedHandler != null) _customer.StopListeningToState(_onStateChangedHandler);
    }

    public void OnStateChanged() => _customerAudio?.Play();
}
