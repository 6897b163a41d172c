namespace Hexpop.Platform.Audio;

/// <summary>
/// Plays clips on its object: <see cref="Play"/> runs the source's own clip (restarting it when
/// it already plays, looping with <see cref="loop"/>), <see cref="PlayOneShot"/> fires a clip
/// over whatever plays. Its volume is <see cref="volume"/> × the one-shot scale × its mixer
/// group's gain × the master volume, and nothing while <see cref="mute"/> is set. The source
/// keeps its own play time, so <see cref="isPlaying"/> is the same on both hosts; it stops
/// when its object is hidden or deleted.
/// </summary>
public sealed class AudioSource : Component
{
    private float volumeValue = 1f;
    private bool muteValue;
    private int voice;
    private float playedSeconds;
    private AudioMixerGroup? group;
    private AudioSystem? system;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            RefreshVolume();
        }
    }

    /// <summary>The mixer group whose parameter scales this source (none: full gain).</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            if (value is not null) system?.Watch(value.mixer);
            RefreshVolume();
        }
    }

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip (wrapping while looping).</summary>
    public float time => clip is null || clip.length <= 0f ? 0f : loop ? playedSeconds % clip.length : Math.Min(playedSeconds, clip.length);

    private float gain => muteValue ? 0f : volumeValue * (group?.gain ?? 1f) * (system?.masterVolume ?? 1f);

    protected internal override void OnEnable()
    {
        system = engine.audio;
        system.Register(this);
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    /// <summary>Plays the source's clip from its start.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled || system is null) return;
        StopVoice();
        playedSeconds = 0f;
        isPlaying = true;
        float g = gain;
        voice = system.output.StartVoice(clip, g, loop);
        system.Started(clip, g);
    }

    public void Stop()
    {
        StopVoice();
        isPlaying = false;
        playedSeconds = 0f;
    }

    /// <summary>Plays a clip once at <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled || system is null) return;
        float g = gain * Math.Clamp(volumeScale, 0f, 1f);
        system.output.PlayOneShot(oneShot, g);
        system.Started(oneShot, g);
    }

    internal void RefreshVolume()
    {
        if (voice != 0 && system is not null) system.output.SetVoiceVolume(voice, gain);
    }

    protected internal override void Update()
    {
        if (!isPlaying || clip is null) return;
        playedSeconds += engine.time.deltaTime;
        if (!loop && playedSeconds >= clip.length)
        {
            isPlaying = false;
            StopVoice();
        }
    }

    private void StopVoice()
    {
        if (voice != 0) system?.output.StopVoice(voice);
        voice = 0;
    }
}
