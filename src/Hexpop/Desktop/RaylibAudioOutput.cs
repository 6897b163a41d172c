/*
 * Plays clips through raylib, with Open as the only way in: callers get this output when the
 * device is ready and the silent one otherwise. One-shots and unlooped voices go through Upload,
 * which caches one sound per clip, while looped voices go through Wav.Encode and never touch that
 * cache. StartVoice hands out a number that SetVoiceVolume and StopVoice look up later. Update has
 * to run regularly while music plays, and Dispose ends the voices, the clips and the device, in
 * that order.
 */
using Hexpop.Platform.Audio;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Sound through the audio device. Each clip is uploaded once; one-shots play on aliases of it
/// (so one clip may overlap itself a few times); a looping voice is a music stream read from
/// the clip's samples held as WAV data in memory.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// With the clip's own sound this allows seven overlapping one-shots of a clip; voices take
    /// aliases outside this count.
    /// </summary>
    private const int AliasesPerClip = 6;

    private sealed class ClipSounds(Sound sound)
    {
        public Sound sound { get; } = sound;
        public List<Sound> aliases { get; } = new();
    }

    private sealed class Voice
    {
        public Sound? sound;
        public Music? music;
        /// <summary>
        /// Keeps the stream's bytes reachable: pinning stops the array from moving, not from being
        /// collected, so it must outlive the music.
        /// </summary>
        public byte[]? wav;
    }

    /// <summary>
    /// Keyed by reference, so two clip objects with equal samples are uploaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice;

    private RaylibAudioOutput() { }

    /// <summary>Opens the audio device; with none, warns once and gives a silent output.</summary>
    public static IAudioOutput Open(Action<string> warn, bool quiet)
    {
        QuietAudioStart.InitAudioDevice(quiet);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        warn("Audio: no audio device could be opened; the game runs without sound");
        return SilentAudioOutput.Instance;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // Returns before Upload, so an inaudible play uploads nothing.
        if (volume <= 0f) return;
        var entry = Upload(clip);
        Sound? free = null;
        if (!Raylib.IsSoundPlaying(entry.sound)) free = entry.sound;
        else
        {
            foreach (var alias in entry.aliases)
                if (!Raylib.IsSoundPlaying(alias)) { free = alias; break; }
            if (free is null && entry.aliases.Count < AliasesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(entry.sound);
                entry.aliases.Add(alias);
                free = alias;
            }
        }
        // All seven are busy: the new play is dropped and none already sounding is cut off.
        if (free is not { } s) return;
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
    }

    public unsafe int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice();
        if (loop)
        {
            voice.wav = Wav.Encode(clip);
            // The stream reads the WAV data in place: it lives on the pinned heap with the voice.
            fixed (byte* type = ".wav\0"u8)
            fixed (byte* data = voice.wav)
            {
                var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, voice.wav.Length);
                // Music is a struct, so the flag is set before the copy into the voice, which is
                // what Update passes on.
                music.Looping = true;
                Raylib.SetMusicVolume(music, volume);
                Raylib.PlayMusicStream(music);
                voice.music = music;
            }
        }
        else
        {
            // An alias of its own lets this voice be stopped or change volume without affecting
            // the clip's one-shots.
            var alias = Raylib.LoadSoundAlias(Upload(clip).sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            voice.sound = alias;
        }
        // Numbers start at 1. An unlooped voice that has finished stays in the table until
        // StopVoice or Dispose.
        voices[++nextVoice] = voice;
        return nextVoice;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.music is { } m) Raylib.SetMusicVolume(m, volume);
        if (v.sound is { } s) Raylib.SetSoundVolume(s, volume);
    }

    public void StopVoice(int voice)
    {
        // An unknown or already stopped number does nothing.
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <summary>
    /// raylib refills a music stream only in this call; if it comes too seldom, the buffer runs dry
    /// and the music stutters.
    /// </summary>
    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.music is { } m) Raylib.UpdateMusicStream(m);
    }

    private static void Release(Voice v)
    {
        if (v.music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        if (v.sound is { } s)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
    }

    private unsafe ClipSounds Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var entry)) return entry;
        Sound sound;
        fixed (short* samples = clip.samples)
        {
            // The samples interleave the channels, so the length is divided: 88,200 stereo values
            // are 44,100 frames. raylib copies them, so the pin need only last for the load.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.samples.Length / clip.channels),
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        entry = new ClipSounds(sound);
        clips[clip] = entry;
        return entry;
    }

    /// <summary>Clips uploaded to the device and the bytes of the device's copies.</summary>
    public (int count, long bytes) Usage()
    {
        // Counted in the device's format: 48,000 stereo frames of 32 bits give 48,000 × 2 × 4 =
        // 384,000 bytes. Aliases share these samples and add nothing; the WAV data of looped
        // voices is not counted.
        long bytes = 0;
        foreach (var entry in clips.Values)
            bytes += (long)entry.sound.FrameCount * entry.sound.Stream.Channels * (entry.sound.Stream.SampleSize / 8);
        return (clips.Count, bytes);
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var entry in clips.Values)
        {
            foreach (var alias in entry.aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(entry.sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>16-bit PCM WAV data of a clip, on the pinned heap (a music stream reads it in place).</summary>
internal static class Wav
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.samples.Length * 2;
        // A stream over an existing array cannot grow, so the size must be exact: a 44-byte header
        // plus two bytes per sample.
        var bytes = GC.AllocateArray<byte>(44 + dataBytes, pinned: true);
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.sampleRate);
        // Bytes per second, then bytes per frame: 44,100 Hz stereo gives 176,400 and 4.
        w.Write(clip.sampleRate * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.samples) w.Write(s);
        w.Flush();
        return bytes;
    }
}
