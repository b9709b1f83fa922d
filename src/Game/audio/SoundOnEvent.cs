using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace KT.Systems.Audio;

/// <summary>Plays a sound every time an event is raised: the fanfare of a new restaurant, the music once the game has started.</summary>
public class SoundOnEvent : Component
{
    [Serialized] private SimpleEvent? _event;
    [Serialized] private AudioData? _sound;

    protected override void OnEnable() => _event?.Subscribe(OnEvent);

    protected override void OnDisable() => _event?.Unsubscribe(OnEvent);

    public void OnEvent() => _sound?.Play();
}
