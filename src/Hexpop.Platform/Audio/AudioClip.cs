namespace Hexpop.Platform.Audio;

/// <summary>A short sound held in memory as 16-bit PCM.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.samples = samples;
    }

    public string name { get; }
    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>Interleaved samples.</summary>
    public short[] samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)(sampleRate * channels);
}
