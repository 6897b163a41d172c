namespace Hexpop.Platform.Audio;

/// <summary>
/// Where sound goes: the desktop host plays it through the sound device, the headless host
/// (and a desktop without a device) drops it. Volumes are linear gains from 0 to 1, already
/// multiplied by the source's volume and the mixer group's gain.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once, independent of any voice.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice (a source's own playback) and returns its handle.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);

    void SetVoiceVolume(int voice, float volume);

    void StopVoice(int voice);

    /// <summary>Called once per frame (to feed streamed voices).</summary>
    void Update();
}

/// <summary>An output that plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    private int next;

    public void PlayOneShot(AudioClip clip, float volume) { }

    public int StartVoice(AudioClip clip, float volume, bool loop) => ++next;

    public void SetVoiceVolume(int voice, float volume) { }

    public void StopVoice(int voice) { }

    public void Update() { }
}
