namespace Hexpop.Platform.Audio;

/// <summary>
/// A short sound held in memory as signed 16-bit PCM. Multi-channel samples are interleaved
/// (left, right, left, …); the game's own clips are mono.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.samples = samples;
    }

    public string name { get; }

    /// <summary>Frames per second.</summary>
    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>The PCM samples, interleaved by channel.</summary>
    public short[] samples { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int frameCount => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)frameCount / sampleRate;
}
