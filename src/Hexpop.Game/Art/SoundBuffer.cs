using System.Runtime.CompilerServices;
using Hexpop.Platform.Audio;

namespace Hexpop.Game.Art;

internal enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A mono float buffer that notes and noise bursts are mixed into, then levelled, faded at both
/// ends and turned into a 16-bit clip. Times are in seconds from the start of the clip.
/// </summary>
internal sealed class SoundBuffer
{
    public const int rate = 44100;

    private readonly float[] data;
    private uint noiseState;

    private readonly int length;

    /// <summary>A buffer of the given length; it may mix into the start of a shared, larger array.</summary>
    public SoundBuffer(float seconds, uint seed = 1, float[]? storage = null)
    {
        length = FramesFor(seconds);
        if (storage is null) data = new float[length];
        else
        {
            if (storage.Length < length) throw new ArgumentException("the buffer is too small for the sound", nameof(storage));
            data = storage;
            Array.Clear(data, 0, length);
        }
        noiseState = seed == 0 ? 0x6D2B79F5u : seed;
    }

    /// <summary>Pitch and loudness are taken every this many samples and mixed linearly in between.</summary>
    private const int block = 32;

    private const int tableSize = 4096;
    private static readonly float[][] tables = MakeTables();

    /// <summary>One cycle of each wave, looked up with linear mixing (much cheaper than computing each sample).</summary>
    private static float[][] MakeTables()
    {
        var t = new float[4][];
        for (int w = 0; w < 4; w++)
        {
            t[w] = new float[tableSize + 1];
            for (int i = 0; i <= tableSize; i++)
            {
                float p = (float)i / tableSize;
                float s1 = MathF.Sin(2f * MathF.PI * p);
                t[w][i] = (Wave)w switch
                {
                    Wave.Sine => s1,
                    Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    // Soft-edged square and a saw of a few harmonics: bright but never harsh or aliased.
                    Wave.Square => MathF.Tanh(4f * s1) * 0.8f,
                    _ => (s1 - MathF.Sin(4f * MathF.PI * p) / 2f + MathF.Sin(6f * MathF.PI * p) / 3f - MathF.Sin(8f * MathF.PI * p) / 4f) * 0.6f,
                };
            }
        }
        return t;
    }

    /// <summary>Adds a note: a wave whose frequency (Hz) and loudness follow functions of the note's own time.</summary>
    public void Tone(float start, float length, Func<float, float> frequency, Wave wave, Func<float, float> envelope, float gain = 1f)
    {
        var table = tables[(int)wave];
        int s0 = (int)(start * rate), n = Math.Min((int)(length * rate), this.length - s0);
        float phase = 0f;
        float f0 = frequency(0f), e0 = envelope(0f);
        for (int i = 0; i < n; i += block)
        {
            int m = Math.Min(block, n - i);
            float t1 = (float)(i + m) / rate;
            float f1 = frequency(t1), e1 = envelope(t1);
            float step = f0 / rate, stepChange = (f1 - f0) / rate / m;
            float loud = e0 * gain, loudChange = (e1 - e0) * gain / m;
            for (int j = 0; j < m; j++)
            {
                phase += step;
                if (phase >= 1f) phase -= MathF.Floor(phase);
                float at = phase * tableSize;
                int idx = (int)at;
                float v = table[idx] + (table[idx + 1] - table[idx]) * (at - idx);
                data[s0 + i + j] += v * loud;
                step += stepChange;
                loud += loudChange;
            }
            f0 = f1;
            e0 = e1;
        }
    }

    /// <summary>A note at a fixed pitch.</summary>
    public void Tone(float start, float length, float frequency, Wave wave, Func<float, float> envelope, float gain = 1f) =>
        Tone(start, length, _ => frequency, wave, envelope, gain);

    /// <summary>
    /// Adds filtered white noise: the low-pass cutoff (Hz) may move with time; a fixed high-pass
    /// removes the rumble below highPass Hz (0 keeps it).
    /// </summary>
    public void Noise(float start, float length, Func<float, float> envelope, float gain, Func<float, float> lowPass, float highPass = 0f)
    {
        int s0 = (int)(start * rate), n = Math.Min((int)(length * rate), this.length - s0);
        float low = 0f, rumble = 0f;
        float hpA = highPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * highPass / rate) : 0f;
        float e0 = envelope(0f);
        for (int i = 0; i < n; i += block)
        {
            int m = Math.Min(block, n - i);
            float t1 = (float)(i + m) / rate;
            float e1 = envelope(t1);
            float a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(lowPass((float)i / rate), rate * 0.45f) / rate);
            float loud = e0 * gain, loudChange = (e1 - e0) * gain / m;
            for (int j = 0; j < m; j++)
            {
                low += a * (NextNoise() - low);
                rumble += hpA * (low - rumble);
                data[s0 + i + j] += (low - rumble) * loud;
                loud += loudChange;
            }
            e0 = e1;
        }
    }

    public void Noise(float start, float length, Func<float, float> envelope, float gain, float lowPass, float highPass = 0f) =>
        Noise(start, length, envelope, gain, _ => lowPass, highPass);

    /// <summary>A number in [0, 1) from the buffer's own seeded sequence (for placing grains).</summary>
    public float Chance() => (NextNoise() + 1f) * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>
    /// Scales the mix so its loudest sample reaches <paramref name="level"/> of full scale, fades the
    /// first 3 ms and the last 12 ms so the clip starts and stops without a click, and rounds to 16 bits.
    /// </summary>
    /// <summary>Samples in a buffer of the given length.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Round(seconds * rate);

    public AudioClip ToClip(string name, float level) => new(name, rate, 1, ToSamples(level));

    /// <summary>The mix levelled so that its peak is <paramref name="level"/> of full scale, faded at both ends, as 16-bit samples.</summary>
    public short[] ToSamples(float level)
    {
        float peak = 0f;
        for (int i = 0; i < length; i++) peak = MathF.Max(peak, MathF.Abs(data[i]));
        float scale = peak > 0f ? level * 32767f / peak : 0f;
        int fadeIn = (int)(0.003f * rate), fadeOut = (int)(0.012f * rate);
        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            float k = 1f;
            if (i < fadeIn) k = (float)i / fadeIn;
            int fromEnd = length - 1 - i;
            if (fromEnd < fadeOut) k = MathF.Min(k, (float)fromEnd / fadeOut);
            samples[i] = (short)Math.Clamp((int)MathF.Round(data[i] * scale * k), -32767, 32767);
        }
        return samples;
    }
}

/// <summary>Loudness shapes over a note's own time, in seconds.</summary>
internal static class Envelope
{
    /// <summary>A quick rise, then an exponential fall with the given time constant.</summary>
    public static Func<float, float> Pluck(float attack, float decay) =>
        t => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises and falls smoothly over the whole length (a half sine).</summary>
    public static Func<float, float> Swell(float length) =>
        t => t >= length ? 0f : MathF.Sin(MathF.PI * t / length);

    /// <summary>Rises over attack, holds, and falls over release at the end of length.</summary>
    public static Func<float, float> Hold(float attack, float release, float length) =>
        t => MathF.Min(MathF.Min(1f, t / attack), MathF.Max(0f, (length - t) / release));
}
