/*
 * Builds the world that the audio tests share: a recording output, a mixer with three groups, a
 * source template and an AudioSystem initialised on top of them. Tests make clips and sounds with
 * Clip, Entry and Data, move time on with Run, then read Output, SourceCount or the system's
 * table. Nothing here is static state, so each fixture starts from its own seed.
 */
using System.Numerics;
using KT.Systems.Audio;
using ShortOrder.Engine;
using Tundra.Systems.Audio;

namespace ShortOrder.Game.Tests.Audio;

/// <summary>An initialised audio system with a recording output, a source template and a mixer.</summary>
internal sealed class AudioFixture
{
    public const float Frame = 0.05f;

    public readonly World World;
    public readonly RecordingAudioOutput Output = new();
    public readonly AudioSystem System;
    public readonly AudioSource Template;
    public readonly AudioMixer Mixer;
    public readonly AudioMixerGroup TemplateGroup;

    public AudioFixture(int seed = 1)
    {
        World = new World(seed);
        World.SetService<IAudioOutput>(Output);
        TemplateGroup = Load(new AudioMixerGroup { Name = "MasterGroup", path = "Master" });
        Mixer = Load(new AudioMixer { Name = "Mixer" });
        // Order matters: two paths end in "Effects" and all contain "Master", so the first group
        // in the list settles a match.
        Mixer.groups.Add(TemplateGroup);
        Mixer.groups.Add(Load(new AudioMixerGroup { Name = "EffectsGroup", path = "Master/Effects" }));
        Mixer.groups.Add(Load(new AudioMixerGroup { Name = "UiEffectsGroup", path = "Master/UI/Effects" }));
        Template = World.CreateTemplate("AudioSource").AddComponent<AudioSource>();
        Template.outputAudioMixerGroup = TemplateGroup;
        System = Load(new AudioSystem { Name = "AudioSystem", audioSourceTemplate = Template, audioMixer = Mixer });
        System.Initialize();
        // Drops whatever the setup logged, so tests can compare the console's whole content.
        World.Console.Clear();
    }

    public T Load<T>(T asset) where T : DataAsset
    {
        World.LoadAsset(asset);
        return asset;
    }

    public AudioClip Clip(string name, float length = 0.5f) => Load(new AudioClip { Name = name, length = length });

    /// <summary>
    /// The default ranges run from 1 to 1, which pins volume and pitch unless a test widens them.
    /// </summary>
    public static ClipData Entry(AudioClip clip, float volumeLow = 1f, float volumeHigh = 1f, float pitchLow = 1f, float pitchHigh = 1f) =>
        new() { clip = clip, volumeRange = new Vector2(volumeLow, volumeHigh), pitchRange = new Vector2(pitchLow, pitchHigh) };

    /// <summary>
    /// Makes one variant without a language key; passing no clips gives an empty variant.
    /// </summary>
    public AudioData Data(string name, bool dedicated, bool loop, params ClipData[] clips) =>
        Load(new AudioData
        {
            Name = name + "Sound",
            audioSystem = System,
            useDifferentAudioSource = dedicated,
            isLoop = loop,
            sounds = new[] { new Sounds { clips = clips } },
        });

    public int SourceCount => System.AudioSourcesParent!.ChildCount;

    public void Run(float seconds)
    {
        // Rounding keeps float error from losing a frame: 0.35 s is 7 frames even if the division
        // lands just below 7. Under half a frame runs none.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Clip names of the voices started so far, in order.</summary>
    public List<string> Played() => Output.Voices.Select(v => v.Clip.Name).ToList();
}
