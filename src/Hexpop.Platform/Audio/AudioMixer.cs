namespace Hexpop.Platform.Audio;

/// <summary>
/// Named float parameters in decibels that groups of sources read their gain from, as a
/// sound engine's mixer exposes them. A parameter at −80 dB or below silences its group; 0 dB
/// and above is full volume (a group never amplifies), so the game's "soundVolume" of 1 is full
/// and −80 is mute; in between the gain is 10^(dB/20).
/// </summary>
public sealed class AudioMixer
{
    public const float MuteDecibels = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    internal event Action? changed;

    /// <summary>Makes a parameter known, at 0 dB unless a value is given.</summary>
    public AudioMixer Expose(string parameter, float decibels = 0f)
    {
        parameters[parameter] = decibels;
        return this;
    }

    /// <summary>Sets an exposed parameter; false (and nothing set) for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!parameters.ContainsKey(parameter) || float.IsNaN(decibels)) return false;
        parameters[parameter] = decibels;
        changed?.Invoke();
        return true;
    }

    public bool GetFloat(string parameter, out float decibels) => parameters.TryGetValue(parameter, out decibels);

    /// <summary>The linear gain a parameter gives (1 for an unknown one).</summary>
    public float Gain(string parameter) => parameters.TryGetValue(parameter, out var db) ? DecibelsToGain(db) : 1f;

    public static float DecibelsToGain(float decibels)
    {
        if (decibels <= MuteDecibels) return 0f;
        if (decibels >= 0f) return 1f;
        return MathF.Pow(10f, decibels / 20f);
    }
}

/// <summary>A group of sources whose gain comes from one mixer parameter.</summary>
public sealed class AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter)
{
    public AudioMixer mixer { get; } = mixer;
    public string name { get; } = name;
    public string volumeParameter { get; } = volumeParameter;

    public float gain => mixer.Gain(volumeParameter);
}
