using System.Runtime.CompilerServices;

namespace Hexpop.Platform.Audio;

/// <summary>
/// The sound of one engine: its output (silent until a host gives a real one), the sources
/// that play, and the mixer whose parameter changes reach the playing voices at once.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Engine, AudioSystem> table = new();

    private readonly List<AudioSource> sources = new();
    private readonly HashSet<AudioMixer> watched = new();

    internal static AudioSystem For(Engine engine) => table.GetValue(engine, static _ => new AudioSystem());

    public IAudioOutput output { get; set; } = SilentAudioOutput.Instance;

    /// <summary>The engine's mixer, with the exposed parameter "soundVolume" at 0 dB.</summary>
    public AudioMixer mixer { get; } = new AudioMixer().Expose("soundVolume");

    /// <summary>Multiplies every volume (the listener's volume).</summary>
    public float masterVolume
    {
        get => masterVolumeValue;
        set
        {
            masterVolumeValue = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    private float masterVolumeValue = 1f;

    /// <summary>Raised for every clip started, with its final volume (tests listen here).</summary>
    public event Action<AudioClip, float>? clipStarted;

    internal void Register(AudioSource s)
    {
        sources.Add(s);
        if (s.outputAudioMixerGroup is { } g) Watch(g.mixer);
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void Watch(AudioMixer m)
    {
        if (watched.Add(m)) m.changed += RefreshVolumes;
    }

    internal void Started(AudioClip clip, float volume) => clipStarted?.Invoke(clip, volume);

    private void RefreshVolumes()
    {
        foreach (var s in sources) s.RefreshVolume();
    }
}

/// <summary>The engine's sound, reached as <c>engine.audio</c>.</summary>
public static class AudioEngineExtensions
{
    extension(Engine engine)
    {
        public AudioSystem audio => AudioSystem.For(engine);
    }
}
