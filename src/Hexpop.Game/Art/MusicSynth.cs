using Hexpop.Platform.Audio;

namespace Hexpop.Game.Art;

/// <summary>
/// The two looping tunes of the game, made by synthesis: a calm one for the map ("music/map")
/// and a livelier one for a level ("music/level"). Each is a whole number of bars, so it loops
/// on the beat: a plucked melody over soft chords and a bass line. The output is the same on
/// every run.
/// </summary>
public static class MusicSynth
{
    public const string MapTune = "music/map";
    public const string LevelTune = "music/level";

    /// <summary>The map's tune (listed on first use and kept; mixed when first heard, once, however many games ask).</summary>
    public static AudioClip Map() => map.Value;

    /// <summary>The level's tune (listed on first use and kept; mixed when first heard, once, however many games ask).</summary>
    public static AudioClip Level() => level.Value;

    /// <summary>The tunes made so far in this run.</summary>
    public static IEnumerable<AudioClip> made
    {
        get
        {
            if (map.IsValueCreated) yield return map.Value;
            if (level.IsValueCreated) yield return level.Value;
        }
    }

    // Melodies as (beat, length in beats, semitones above C5); 8 bars of 4 beats.
    private static readonly (float beat, float length, int note)[] MapMelody =
    [
        (0, 1, 4), (1, 1, 7), (2, 2, 12), (4, 1, 9), (5, 1, 7), (6, 2, 4),
        (8, 1, 5), (9, 1, 9), (10, 2, 12), (12, 1.5f, 11), (13.5f, 0.5f, 9), (14, 2, 7),
        (16, 1, 4), (17, 1, 7), (18, 2, 12), (20, 1, 14), (21, 1, 12), (22, 2, 9),
        (24, 1, 5), (25, 1, 7), (26, 1, 4), (27, 1, 2), (28, 4, 0),
    ];

    private static readonly (float beat, float length, int note)[] LevelMelody =
    [
        (0, 0.5f, 0), (0.5f, 0.5f, 4), (1, 0.5f, 7), (1.5f, 0.5f, 12), (2, 1, 11), (3, 1, 7),
        (4, 0.5f, 9), (4.5f, 0.5f, 7), (5, 0.5f, 5), (5.5f, 0.5f, 4), (6, 2, 2),
        (8, 0.5f, 5), (8.5f, 0.5f, 9), (9, 0.5f, 12), (9.5f, 0.5f, 14), (10, 1, 12), (11, 1, 9),
        (12, 0.5f, 7), (12.5f, 0.5f, 9), (13, 0.5f, 7), (13.5f, 0.5f, 4), (14, 2, 7),
        (16, 0.5f, 0), (16.5f, 0.5f, 4), (17, 0.5f, 7), (17.5f, 0.5f, 12), (18, 1, 14), (19, 1, 16),
        (20, 0.5f, 14), (20.5f, 0.5f, 12), (21, 0.5f, 9), (21.5f, 0.5f, 7), (22, 2, 9),
        (24, 0.5f, 5), (24.5f, 0.5f, 7), (25, 0.5f, 9), (25.5f, 0.5f, 11), (26, 1, 12), (27, 1, 7),
        (28, 1, 4), (29, 1, 2), (30, 2, 0),
    ];

    // One chord per bar: root semitone above C3 and the chord's quality (major or minor).
    private static readonly (int root, bool minor)[] MapChords = [(0, false), (5, false), (9, true), (7, false), (0, false), (5, false), (2, true), (7, false)];
    private static readonly (int root, bool minor)[] LevelChords = [(0, false), (9, true), (5, false), (7, false), (0, false), (4, true), (5, false), (7, false)];

    private static readonly Lazy<AudioClip> map = new(() => Make(MapTune, 96f, MapMelody, MapChords, 3), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> level = new(() => Make(LevelTune, 124f, LevelMelody, LevelChords, 7), LazyThreadSafetyMode.ExecutionAndPublication);

    private static float Pitch(float baseHz, int semitones) => baseHz * MathF.Pow(2f, semitones / 12f);

    private static AudioClip Make(string name, float bpm, (float beat, float length, int note)[] melody, (int root, bool minor)[] chords, uint seed)
    {
        float beat = 60f / bpm;
        float seconds = chords.Length * 4 * beat;
        return new AudioClip(name, SoundBuffer.rate, 1, SoundBuffer.FramesFor(seconds), () => Mix(seconds, beat, melody, chords, seed));
    }

    /// <summary>The tune's samples (made when the tune is first heard).</summary>
    private static short[] Mix(float seconds, float beat, (float beat, float length, int note)[] melody, (int root, bool minor)[] chords, uint seed)
    {
        const float C5 = 523.25f, C3 = 130.81f;
        var b = new SoundBuffer(seconds, seed);
        // Melody: a plucked bell-like voice with a quiet octave above.
        foreach (var (at, length, note) in melody)
        {
            float f = Pitch(C5, note);
            float t = at * beat, d = length * beat;
            b.Tone(t, d + 0.2f, f, Wave.Triangle, Envelope.Pluck(0.01f, 0.35f * d + 0.1f), 0.55f);
            b.Tone(t, d, f * 2f, Wave.Sine, Envelope.Pluck(0.005f, 0.12f), 0.12f);
        }
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var (root, minor) = chords[bar];
            float t = bar * 4 * beat;
            // Soft pad of the chord for the whole bar.
            int[] tones = [0, minor ? 3 : 4, 7];
            foreach (int step in tones)
                b.Tone(t, 4 * beat, Pitch(C3 * 2f, root + step), Wave.Sine, Envelope.Hold(0.3f, 0.4f, 4 * beat), 0.1f);
            // Bass on beats 1 and 3, a fifth on the off-beats.
            for (int q = 0; q < 4; q++)
            {
                int note = q % 2 == 0 ? root : root + 7;
                b.Tone(t + q * beat, beat * 0.9f, Pitch(C3 / 2f, note), Wave.Triangle, Envelope.Pluck(0.01f, 0.25f), 0.35f);
            }
            // A light tick on every beat keeps the pulse.
            for (int q = 0; q < 8; q++)
                b.Noise(t + q * beat / 2f, 0.04f, Envelope.Pluck(0.001f, 0.012f), q % 2 == 0 ? 0.08f : 0.04f, 11000f, 6000f);
        }
        return b.ToSamples(0.5f);
    }
}
