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
        frameCount = samples.Length / channels;
        made = samples;
    }

    /// <summary>
    /// A clip of a known length whose samples are made by <paramref name="make"/> when they are
    /// first asked for (playing it on a real output, writing it out), once, whichever thread asks:
    /// a clip that is never heard is never made.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, Func<short[]> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.frameCount = frameCount;
        this.make = make;
    }

    private short[]? made;
    private Func<short[]>? make;
    private readonly Lock making = new();

    public string name { get; }

    /// <summary>Frames per second.</summary>
    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>The PCM samples, interleaved by channel (made now if the clip is made on first use).</summary>
    public short[] samples => Volatile.Read(ref made) ?? Make();

    /// <summary>The samples exist (a clip made on first use has not been made until they are asked for).</summary>
    public bool isMade => Volatile.Read(ref made) is not null;

    private short[] Make()
    {
        lock (making)
        {
            if (made is { } done) return done;
            var samples = make!();
            if (samples.Length != frameCount * channels)
                throw new InvalidOperationException($"clip '{name}' was made with {samples.Length} samples instead of {frameCount * channels}");
            Volatile.Write(ref made, samples);
            return samples;
        }
    }

    /// <summary>
    /// Lets the samples of a clip made on first use go; they are made again, the same, when next
    /// asked for. A clip given its samples cannot forget them. Answers whether samples were let go.
    /// </summary>
    public bool Forget()
    {
        lock (making)
        {
            if (make is null || made is null) return false;
            Volatile.Write(ref made, null);
            return true;
        }
    }

    /// <summary>Number of frames (samples per channel).</summary>
    public int frameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)frameCount / sampleRate;
}
