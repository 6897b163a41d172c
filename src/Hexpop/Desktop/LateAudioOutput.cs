using Hexpop.Platform.Audio;

namespace Hexpop.Desktop;

/// <summary>
/// The engine's sound output from its first scene on, before the sound device is open: the
/// device is opened after the first frame, since that frame plays nothing a player could hear
/// yet. Until then voices (the scene's music) and one-shots are kept; when the device's output
/// is attached, the kept voices start on it at their last volume and the one-shots play, in the
/// order they came; from then on every call goes straight through. Voice handles stay the
/// engine's own: each maps to the handle the device gave.
/// </summary>
internal sealed class LateAudioOutput : IAudioOutput
{
    private sealed class Kept(int voice, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        public readonly int voice = voice;
        public readonly AudioClip clip = clip;
        public float volume = volume;
        public readonly bool loop = loop;
        public readonly bool oneShot = oneShot;
    }

    private readonly List<Kept> kept = new();
    private readonly Dictionary<int, int> devices = new();
    private IAudioOutput? device;
    private int next;

    public bool attached => device is not null;

    /// <summary>The output attached, if any.</summary>
    public IAudioOutput? output => device;

    /// <summary>Hands everything kept to the device's output, which takes every call from now on.</summary>
    public void Attach(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (device is not null) throw new InvalidOperationException("the sound output is already attached");
        device = output;
        foreach (var k in kept)
        {
            if (k.oneShot) output.PlayOneShot(k.clip, k.volume);
            else devices[k.voice] = output.StartVoice(k.clip, k.volume, k.loop);
        }
        kept.Clear();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (device is not null) device.PlayOneShot(clip, volume);
        else kept.Add(new Kept(0, clip, volume, false, oneShot: true));
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        int voice = ++next;
        if (device is not null) devices[voice] = device.StartVoice(clip, volume, loop);
        else kept.Add(new Kept(voice, clip, volume, loop, oneShot: false));
        return voice;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (device is not null)
        {
            if (devices.TryGetValue(voice, out int on)) device.SetVoiceVolume(on, volume);
            return;
        }
        foreach (var k in kept)
            if (!k.oneShot && k.voice == voice) k.volume = volume;
    }

    public void StopVoice(int voice)
    {
        if (device is not null)
        {
            if (devices.Remove(voice, out int on)) device.StopVoice(on);
            return;
        }
        kept.RemoveAll(k => !k.oneShot && k.voice == voice);
    }

    public void Update() => device?.Update();
}
