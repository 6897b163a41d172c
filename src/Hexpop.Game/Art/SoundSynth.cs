/*
 * Turns short recipes into the game's named clips. Build runs Generate once, which calls the
 * Studio recipes in turn and hands the resulting clips to a SoundSet for lookup by name. A recipe
 * fixes its clip's name, length, level and seed at once, but leaves the mixing in a callback. When
 * the samples are first wanted, the callback opens a SoundBuffer with that length and seed, lays
 * tones and noise bursts over one another at start times in seconds, and returns the levelled
 * result. Pitch and loudness are mostly given as functions of time, built by Glide and Envelope or
 * written inline.
 */
using Hexpop.Platform.Audio;

namespace Hexpop.Game.Art;

/// <summary>
/// Makes the game's sounds by synthesis: short friendly notes, chimes, pops and noise bursts
/// shaped by envelopes and pitch sweeps. There is a clip for every slot of the sound service
/// (named after the slot, lists as slot/index) plus "bounce" (a shot off a wall), "drop"
/// (a ball falling away) and "locked" (a tap on a level that is not open yet). The output is the same on every run.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Taken from the buffer's own rate, so the rate declared to each clip matches the one its
    /// samples are mixed at.
    /// </summary>
    public const int sampleRate = SoundBuffer.rate;

    /// <summary>Slots of the sound service that hold a list of clips, with the number made for each.</summary>
    public static readonly IReadOnlyDictionary<string, int> listSlots = new Dictionary<string, int>
    {
        ["powerup_click"] = 3,
        ["combo"] = 5,
        ["swish"] = 2,
        ["baby"] = 3,
        ["character"] = 3,
    }.AsReadOnly();

    /// <summary>
    /// In this mode threads that race for the first use wait for a single Generate and all get the
    /// same set. An exception from Generate is kept as well, so every later Build throws it again
    /// instead of retrying.
    /// </summary>
    private static readonly Lazy<SoundSet> cached = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The game's sounds, listed on first use and kept for the rest of the run; each clip's samples are mixed when it is first heard.</summary>
    public static SoundSet Build() => cached.Value;

    /// <summary>The clips made so far in this run (none before the first <see cref="Build"/>).</summary>
    public static IReadOnlyList<AudioClip> made => cached.IsValueCreated ? cached.Value.clips : [];

    // Note pitches (Hz).
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, B5 = 987.77f;
    /// <summary>
    /// An octave is a doubling, as in C5 523.25, C6 1046.5, C7 2093, which is why recipes can write
    /// a note times 2 for the octave above.
    /// </summary>
    private const float C6 = 1046.5f, E6 = 1318.51f, G6 = 1567.98f, GSharp6 = 1661.22f, B6 = 1975.53f, C7 = 2093f, E7 = 2637.02f;
    private const float E4 = 329.63f, F4 = 349.23f, FSharp4 = 369.99f, G4 = 392f;

    /// <summary>Writes every clip as a WAV file (list entries as slot_index.wav), so the sounds can be listened to.</summary>
    public static void ExportAll(string folder)
    {
        // Creates missing parent folders too, and does nothing when the folder is already there.
        Directory.CreateDirectory(folder);
        foreach (var clip in Build().clips)
        {
            // The slash in a list entry's name would be read as a folder, so "combo/0" becomes
            // combo_0.wav. An existing file of that name is overwritten, and each file is closed
            // before the next one is opened.
            using var file = File.Create(Path.Combine(folder, clip.name.Replace('/', '_') + ".wav"));
            WavWriter.Write(clip, file);
        }
    }

    /// <summary>Lists every clip anew, none of them mixed yet (the cached <see cref="Build"/> is what the game uses).</summary>
    internal static SoundSet Generate()
    {
        var s = new Studio();
        // Studio has no fields, so the recipes don't depend on one another. Their order here only
        // decides the order of SoundSet.clips.
        var clips = new List<AudioClip>
        {
            s.Click(),
            s.PowerupFill(),
            s.Bug(), s.BugGone(), s.Pops(), s.Boiling(), s.Hit(), s.Creak(), s.Spark(),
            s.Win(), s.GameOver(), s.ScoringStar(), s.Scoring(), s.Alert(), s.Applause(), s.OutOfMoves(), s.Boom(), s.BlackHole(),
            s.Coins(), s.Lightning(), s.BubbleCannon(), s.Leaf(), s.WaterWave(),
            s.Bounce(), s.Drop(), s.Locked(),
        };
        // Entries must be numbered from 0 without gaps, because SoundSet.GetList stops at the
        // first index it cannot find.
        for (int i = 0; i < listSlots["powerup_click"]; i++) clips.Add(s.PowerupClick(i));
        for (int i = 0; i < listSlots["combo"]; i++) clips.Add(s.Combo(i));
        // The two swishes are written out by kind, so this part does not follow the count in
        // listSlots; a change to either has to be made in both places.
        clips.Add(s.Swish(0));
        clips.Add(s.Swish(1));
        for (int i = 0; i < listSlots["baby"]; i++) clips.Add(s.Baby(i));
        for (int i = 0; i < listSlots["character"]; i++) clips.Add(s.Character(i));
        // The constructor throws on a repeated name, so every recipe, and every variant of a list,
        // needs a name of its own.
        return new SoundSet(clips);
    }

    /// <summary>
    /// Has to build the same text as SoundSet.GetList, or list entries would not be found: slot
    /// "combo" and index 3 give "combo/3" under any system language.
    /// </summary>
    internal static string Entry(string slot, int i) => slot + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The recipes of the clips: each clip knows its length at once and is mixed when first heard.</summary>
    private sealed class Studio
    {
        /// <summary>
        /// A clip of <paramref name="seconds"/> whose samples are mixed by <paramref name="mix"/>
        /// and levelled to <paramref name="level"/> when first asked for (a clip never heard is never mixed).
        /// </summary>
        private static AudioClip Clip(string name, float level, float seconds, uint seed, Action<SoundBuffer> mix) =>
            new(name, sampleRate, 1, SoundBuffer.FramesFor(seconds), () =>
            {
                // Uses the same seconds that FramesFor received above, so the mixed samples agree
                // with the frame count the clip has already announced. Levelling comes last, after
                // all the voices are in the buffer.
                var b = new SoundBuffer(seconds, seed);
                mix(b);
                return b.ToSamples(level);
            });

        /// <summary>A struck bell: the tone with two quieter overtones that die away sooner.</summary>
        private static void Bell(SoundBuffer b, float start, float frequency, float decay, float gain, float length = 0f)
        {
            // Leaving the length out, or passing zero or less, gives six decay times: a decay of
            // 0.1 s rings for 0.6 s.
            if (length <= 0f) length = decay * 6f;
            b.Tone(start, length, frequency, Wave.Sine, Envelope.Pluck(0.004f, decay), gain);
            b.Tone(start, length, frequency * 2f, Wave.Sine, Envelope.Pluck(0.003f, decay * 0.5f), gain * 0.35f);
            // The factor 3.01 sets this partial slightly off the exact third harmonic, 3010 Hz
            // instead of 3000 over a 1000 Hz tone, which keeps the bell from sounding like a plain
            // organ-like chord. With a decay of 0.1 s the three partials decay over 0.1, 0.05 and
            // 0.03 s.
            b.Tone(start, length, frequency * 3.01f, Wave.Sine, Envelope.Pluck(0.002f, decay * 0.3f), gain * 0.12f);
        }

        /// <summary>An exponential glide from f0 to f1 over the given time, then holding f1.</summary>
        private static Func<float, float> Glide(float f0, float f1, float time) =>
            t => f0 * MathF.Pow(f1 / f0, MathF.Min(t / time, 1f));

        public AudioClip Click()
        {
            return Clip("click", 0.55f, 0.07f, 11, b =>
            {
                // Glide moves by equal ratios in equal times, so the pitch is about 1510 Hz
                // halfway, at 0.015 s, not 1550. It reaches 1200 Hz at 0.03 s and holds it for the
                // rest of the tone. Both ends must be above zero, since Glide divides by the first
                // and raises the ratio to a power.
                b.Tone(0f, 0.06f, Glide(1900f, 1200f, 0.03f), Wave.Sine, Envelope.Pluck(0.001f, 0.012f));
                b.Noise(0f, 0.01f, Envelope.Pluck(0.0005f, 0.002f), 0.4f, 9000f, 2000f);
            });
        }

        public AudioClip PowerupClick(int variant)
        {
            // Each variant is two semitones higher than the last: k is 1, about 1.122 and about
            // 1.26. Every pitch below is multiplied by it, so the whole sound is transposed.
            float k = MathF.Pow(2f, variant * 2f / 12f);
            return Clip(Entry("powerup_click", variant), 0.7f, 0.4f, (uint)(20 + variant), b =>
            {
                b.Tone(0f, 0.32f, Glide(480f * k, 1700f * k, 0.22f), Wave.Triangle, Envelope.Pluck(0.005f, 0.09f), 0.8f);
                b.Tone(0.05f, 0.3f, Glide(960f * k, 2400f * k, 0.2f), Wave.Sine, Envelope.Pluck(0.01f, 0.07f), 0.3f);
                Bell(b, 0.18f, C7 * k, 0.06f, 0.35f, 0.2f);
            });
        }

        public AudioClip PowerupFill()
        {
            return Clip("powerup_fill", 0.7f, 0.75f, 30, b =>
            {
                float[] notes = [C6, E6, G6, C7];
                // The notes start 0.07 s apart and ring over each other; the last runs from 0.21
                // to 0.66 s, inside the 0.75 s clip.
                for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.07f, notes[i], 0.12f, 0.6f, 0.45f);
                b.Noise(0f, 0.6f, Envelope.Swell(0.6f), 0.12f, 12000f, 5000f);
            });
        }

        public AudioClip Combo(int step)
        {
            float[] roots = [C5, D5, E5, G5, A5];
            // Read while the clips are being listed, not when they are mixed, so a combo count
            // above the five roots makes Generate fail at once with an index error.
            float root = roots[step];
            return Clip(Entry("combo", step), 0.7f, 0.45f, (uint)(40 + step), b =>
            {
                Bell(b, 0f, root, 0.08f, 0.7f, 0.3f);
                // The factors 1.25 and 1.5 put a major third and a fifth on the root, so each step
                // plays a rising major chord: 523, 654 and 785 Hz for step 0.
                Bell(b, 0.055f, root * 1.25f, 0.08f, 0.7f, 0.3f);
                Bell(b, 0.11f, root * 1.5f, 0.1f, 0.8f, 0.33f);
                b.Tone(0f, 0.1f, Glide(root * 0.5f, root, 0.05f), Wave.Triangle, Envelope.Pluck(0.003f, 0.03f), 0.4f);
            });
        }

        /// <summary>Swish 0 is the soft whoosh of a panel; swish 1 the quicker, brighter whoosh of a launched ball.</summary>
        public AudioClip Swish(int kind)
        {
            float length = kind == 0 ? 0.32f : 0.24f;
            return Clip(Entry("swish", kind), 0.5f, length, (uint)(50 + kind), b =>
            {
                float top = kind == 0 ? 3500f : 6000f;
                // Follows half a sine wave: for swish 0 it goes from 400 up to 3900 at 0.16 s and
                // back to 400 at 0.32 s. The Min stops the sine from going negative if t runs past
                // the length.
                b.Noise(0f, length, Envelope.Swell(length), 1f, t => 400f + top * MathF.Sin(MathF.PI * MathF.Min(t / length, 1f)), 250f);
            });
        }

        public AudioClip Bug()
        {
            return Clip("bug", 0.45f, 0.5f, 60, b =>
            {
                // The pitch swings between 165 and 215 Hz 23 times a second, while the loudness
                // factor swings between 0.4 and 1 at 11 times a second. The two unrelated rates
                // make the buzz uneven.
                b.Tone(0f, 0.5f, t => 190f + 25f * MathF.Sin(2f * MathF.PI * 23f * t), Wave.Square,
                    t => Envelope.Hold(0.03f, 0.1f, 0.5f)(t) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 11f * t)), 0.5f);
            });
        }

        public AudioClip BugGone()
        {
            return Clip("bugDissapier", 0.5f, 0.55f, 61, b =>
            {
                // The wobble adds a fixed 20 Hz either way, so at the end of the fall the pitch
                // still stays at 70 Hz or above.
                b.Tone(0f, 0.42f, t => Glide(320f, 90f, 0.42f)(t) + 20f * MathF.Sin(2f * MathF.PI * 20f * t), Wave.Square,
                    Envelope.Hold(0.02f, 0.2f, 0.42f), 0.45f);
                // Starts 0.02 s before the falling buzz ends, so there is no gap between the two.
                b.Tone(0.4f, 0.12f, Glide(350f, 1200f, 0.04f), Wave.Sine, Envelope.Pluck(0.002f, 0.03f), 0.8f);
            });
        }

        /// <summary>A bubble popping: a quick upward chirp with a tiny click.</summary>
        private static void Pop(SoundBuffer b, float start, float pitch, float gain)
        {
            // The pitch more than triples in 0.03 s: a pop at 340 Hz rises to 1088 Hz and holds
            // there while it dies away.
            b.Tone(start, 0.1f, Glide(pitch, pitch * 3.2f, 0.03f), Wave.Sine, Envelope.Pluck(0.002f, 0.03f), gain);
            b.Noise(start, 0.012f, Envelope.Pluck(0.0005f, 0.003f), gain * 0.3f, 8000f, 1500f);
        }

        public AudioClip Pops()
        {
            return Clip("pops", 0.65f, 0.14f, 70, b =>
            {
                Pop(b, 0f, 340f, 1f);
            });
        }

        public AudioClip Boiling()
        {
            return Clip("boiling", 0.5f, 1.2f, 71, b =>
            {
                b.Noise(0f, 1.2f, Envelope.Hold(0.1f, 0.3f, 1.2f), 0.15f, 600f, 80f);
                // The latest pop starts at about 1.03 s and lasts 0.1 s, so it ends before the
                // clip's 1.2 s. The draws come from the seeded buffer in sequence, so adding or
                // reordering one changes the values that later draws receive.
                for (int i = 0; i < 16; i++)
                    Pop(b, 0.03f + b.Chance() * 1.0f, 180f + b.Chance() * 260f, 0.3f + b.Chance() * 0.4f);
            });
        }

        public AudioClip Hit()
        {
            return Clip("hit", 0.7f, 0.5f, 80, b =>
            {
                Bell(b, 0f, E6, 0.14f, 0.8f, 0.48f);
                b.Tone(0f, 0.15f, Glide(180f, 90f, 0.1f), Wave.Sine, Envelope.Pluck(0.002f, 0.05f), 0.6f);
            });
        }

        public AudioClip Creak()
        {
            return Clip("kreakWheel", 0.45f, 0.6f, 90, b =>
            {
                // Max cuts off the negative half of the 19 Hz sine, so the loudness rests at 0.55
                // for half of each cycle and then swells to 1. That gives separate creaks instead
                // of an even tremolo.
                b.Tone(0f, 0.58f, t => 85f + 18f * MathF.Sin(2f * MathF.PI * 3f * t), Wave.Saw,
                    t => Envelope.Hold(0.03f, 0.15f, 0.58f)(t) * (0.55f + 0.45f * MathF.Max(0f, MathF.Sin(2f * MathF.PI * 19f * t))), 0.6f);
                b.Noise(0f, 0.58f, Envelope.Hold(0.03f, 0.15f, 0.58f), 0.1f, 1500f, 300f);
            });
        }

        public AudioClip Spark()
        {
            return Clip("spark", 0.55f, 0.4f, 100, b =>
            {
                for (int i = 0; i < 22; i++)
                {
                    // The power crowds the crackles toward the start: a draw of 0.5 lands near
                    // 0.098 s, not at 0.17 s.
                    float at = MathF.Pow(b.Chance(), 1.8f) * 0.34f;
                    b.Noise(at, 0.015f, Envelope.Pluck(0.0005f, 0.004f), 0.5f + b.Chance() * 0.5f, 12000f, 3000f);
                }
                Bell(b, 0f, C7, 0.05f, 0.2f, 0.25f);
            });
        }

        public AudioClip Win()
        {
            return Clip("winSound", 0.75f, 1.4f, 110, b =>
            {
                float[] run = [C5, E5, G5, C6];
                for (int i = 0; i < run.Length; i++)
                {
                    // The last note of the run lasts from 0.36 to 0.56 s and so overlaps the chord
                    // that enters at 0.5 s.
                    b.Tone(i * 0.12f, 0.2f, run[i], Wave.Triangle, Envelope.Pluck(0.005f, 0.08f), 0.5f);
                    Bell(b, i * 0.12f, run[i] * 2f, 0.06f, 0.25f, 0.2f);
                }
                foreach (float f in new[] { C6, E6, G6 })
                {
                    // A vibrato of 0.4 percent, about 4 Hz either way on C6. It scales with f, so
                    // the three chord notes bend by the same interval and stay in tune with each
                    // other.
                    b.Tone(0.5f, 0.88f, t => f * (1f + 0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t)), Wave.Triangle, Envelope.Hold(0.02f, 0.5f, 0.88f), 0.28f);
                    Bell(b, 0.5f, f, 0.3f, 0.2f, 0.88f);
                }
            });
        }

        public AudioClip GameOver()
        {
            return Clip("gameOver", 0.6f, 1.45f, 120, b =>
            {
                float[] steps = [G4, FSharp4, F4];
                // Each note lasts 0.02 s longer than the 0.3 s step, so neighbours overlap
                // briefly; the final wavering note likewise enters at 0.9 s, before the third ends
                // at 0.92 s.
                for (int i = 0; i < steps.Length; i++)
                    b.Tone(i * 0.3f, 0.32f, steps[i], Wave.Triangle, Envelope.Hold(0.02f, 0.12f, 0.32f), 0.6f);
                b.Tone(0.9f, 0.55f, t => E4 * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 6f * t)) * (1f - 0.04f * t), Wave.Triangle,
                    Envelope.Hold(0.02f, 0.35f, 0.55f), 0.6f);
            });
        }

        public AudioClip ScoringStar()
        {
            return Clip("scoringStar", 0.65f, 0.6f, 130, b =>
            {
                float[] notes = [E6, GSharp6, B6, E7];
                // With starts 0.05 s apart and 0.4 s of ringing, all four notes sound together
                // from 0.15 to 0.4 s.
                for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.05f, notes[i], 0.1f, 0.55f, 0.4f);
                b.Noise(0f, 0.5f, Envelope.Pluck(0.02f, 0.15f), 0.15f, 14000f, 6000f);
            });
        }

        public AudioClip Scoring()
        {
            return Clip("scoring", 0.45f, 0.09f, 140, b =>
            {
                b.Tone(0f, 0.08f, 1400f, Wave.Square, Envelope.Pluck(0.002f, 0.018f), 0.6f);
                b.Tone(0f, 0.08f, 2800f, Wave.Sine, Envelope.Pluck(0.001f, 0.012f), 0.3f);
            });
        }

        public AudioClip Alert()
        {
            return Clip("alert", 0.5f, 0.5f, 150, b =>
            {
                b.Tone(0f, 0.14f, A5, Wave.Square, Envelope.Hold(0.005f, 0.04f, 0.14f), 0.5f);
                // The first tone ends at 0.14 s, so 0.08 s of silence separates the two beeps.
                b.Tone(0.22f, 0.16f, E5, Wave.Square, Envelope.Hold(0.005f, 0.05f, 0.16f), 0.5f);
            });
        }

        public AudioClip Applause()
        {
            const float length = 2f;
            return Clip("aplauds", 0.55f, length, 160, b =>
            {
                for (int i = 0; i < 260; i++)
                {
                    // Claps thicken quickly and thin out toward the end.
                    float u = b.Chance();
                    // The first 15 percent of draws fill the opening 0.25 s; the rest spread to
                    // 1.9 s, with the power packing them toward the earlier side. Both branches
                    // give 0.25 s at u = 0.15, so there is no jump, and the last clap of 0.03 s
                    // ends before the clip does.
                    float at = u < 0.15f ? u / 0.15f * 0.25f : 0.25f + MathF.Pow((u - 0.15f) / 0.85f, 1.4f) * (length - 0.35f);
                    // Full loudness up to 1.2 s, then a straight fall to 0.3 for a clap at 1.9 s.
                    float loud = at < 1.2f ? 1f : 1f - (at - 1.2f) / (length - 1.2f) * 0.8f;
                    b.Noise(at, 0.03f, Envelope.Pluck(0.001f, 0.006f + b.Chance() * 0.006f), (0.4f + b.Chance() * 0.6f) * loud,
                        2500f + b.Chance() * 3000f, 700f);
                }
            });
        }

        public AudioClip OutOfMoves()
        {
            return Clip("OutOfMoves", 0.6f, 0.75f, 170, b =>
            {
                b.Tone(0f, 0.25f, E5, Wave.Triangle, Envelope.Hold(0.01f, 0.08f, 0.25f), 0.6f);
                // Half of B5 is the B an octave lower, about 494 Hz; it sags by 6 percent to about
                // 464 Hz.
                b.Tone(0.28f, 0.45f, Glide(B5 / 2f, B5 / 2f * 0.94f, 0.4f), Wave.Triangle, Envelope.Hold(0.01f, 0.25f, 0.45f), 0.6f);
            });
        }

        public AudioClip Boom()
        {
            return Clip("Boom", 0.85f, 0.9f, 180, b =>
            {
                // Falls quickly from 3150 at the start to about 1254 at 0.2 s, and the added 150
                // keeps it from sinking to zero.
                b.Noise(0f, 0.88f, Envelope.Pluck(0.003f, 0.22f), 1f, t => 3000f * MathF.Exp(-t * 5f) + 150f, 20f);
                b.Tone(0f, 0.6f, Glide(90f, 38f, 0.5f), Wave.Sine, Envelope.Pluck(0.004f, 0.18f), 0.9f);
            });
        }

        public AudioClip BlackHole()
        {
            return Clip("black_hole", 0.6f, 1f, 190, b =>
            {
                // The wobble multiplies the glide, so it shrinks with the pitch: 45 Hz either way
                // at 900 Hz, but only 3 Hz at 60 Hz.
                b.Tone(0f, 0.98f, t => Glide(900f, 60f, 0.95f)(t) * (1f + 0.05f * MathF.Sin(2f * MathF.PI * 8f * t)), Wave.Sine,
                    Envelope.Hold(0.05f, 0.3f, 0.98f), 0.7f);
                // The straight line is down to 452 at 0.98 s and would cross zero near 1.15 s, so
                // a longer sound needs a gentler slope.
                b.Noise(0f, 0.98f, Envelope.Swell(0.98f), 0.35f, t => 3000f - 2600f * t, 100f);
            });
        }

        public AudioClip Coins()
        {
            return Clip("coins", 0.6f, 0.45f, 200, b =>
            {
                b.Tone(0f, 0.1f, B5, Wave.Square, Envelope.Pluck(0.002f, 0.04f), 0.4f);
                Bell(b, 0f, B5 * 2f, 0.04f, 0.25f, 0.1f);
                b.Tone(0.08f, 0.36f, E6, Wave.Square, Envelope.Pluck(0.002f, 0.1f), 0.4f);
                Bell(b, 0.08f, E6 * 2f, 0.08f, 0.3f, 0.36f);
            });
        }

        public AudioClip Lightning()
        {
            return Clip("lightning", 0.6f, 0.5f, 210, b =>
            {
                b.Noise(0f, 0.48f, Envelope.Pluck(0.002f, 0.1f), 0.8f, 9000f, 1200f);
                // By 0.4 s the falling part is down to about 327 Hz, so the 300 Hz swing still
                // leaves the frequency above zero. A longer tone or a wider swing would take it
                // below.
                b.Tone(0f, 0.4f, t => 1400f * MathF.Exp(-t * 6f) + 200f + 300f * MathF.Sin(2f * MathF.PI * 60f * t), Wave.Saw,
                    Envelope.Pluck(0.002f, 0.08f), 0.5f);
            });
        }

        /// <summary>A tiny animal squeak: a rising and falling chirp with a quick flutter.</summary>
        public AudioClip Baby(int variant)
        {
            float k = 1f + variant * 0.14f;
            return Clip(Entry("baby", variant), 0.55f, 0.38f, (uint)(220 + variant), b =>
            {
                // Rises from 700 Hz to nearly 1100 Hz at 0.12 s, then falls to about 902 Hz at
                // 0.34 s. The multiplier k raises the whole curve for later variants: 1, 1.14 and
                // 1.28.
                Func<float, float> pitch = t => k * (t < 0.12f ? 700f + 3300f * t : 1100f - 900f * (t - 0.12f)) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * 11f * t));
                b.Tone(0f, 0.34f, pitch, Wave.Sine, Envelope.Hold(0.02f, 0.12f, 0.34f), 0.8f);
                b.Tone(0f, 0.34f, t => pitch(t) * 2f, Wave.Sine, Envelope.Hold(0.02f, 0.12f, 0.34f), 0.15f);
            });
        }

        /// <summary>The launcher character's little voice: a short cartoon "hup" or "yay".</summary>
        public AudioClip Character(int variant)
        {
            float k = 1f + variant * 0.12f;
            return Clip(Entry("character", variant), 0.55f, 0.32f, (uint)(230 + variant), b =>
            {
                b.Tone(0f, 0.28f, Glide(300f * k, 540f * k, 0.12f), Wave.Triangle, Envelope.Hold(0.015f, 0.12f, 0.28f), 0.7f);
                // Both ends are twice those of the tone above and the time is the same, so this
                // voice stays exactly an octave higher throughout the glide.
                b.Tone(0f, 0.28f, Glide(600f * k, 1080f * k, 0.12f), Wave.Sine, Envelope.Hold(0.015f, 0.1f, 0.28f), 0.25f);
            });
        }

        public AudioClip BubbleCannon()
        {
            return Clip("bubble_cannon", 0.6f, 0.26f, 240, b =>
            {
                b.Tone(0f, 0.2f, Glide(280f, 90f, 0.12f), Wave.Sine, Envelope.Pluck(0.002f, 0.05f), 0.9f);
                b.Noise(0.01f, 0.15f, Envelope.Pluck(0.005f, 0.04f), 0.25f, 5000f, 900f);
            });
        }

        public AudioClip Leaf()
        {
            return Clip("leaf", 0.45f, 0.45f, 250, b =>
            {
                for (int i = 0; i < 14; i++)
                    b.Noise(b.Chance() * 0.36f, 0.06f, Envelope.Swell(0.06f), 0.3f + b.Chance() * 0.4f, 4000f + b.Chance() * 3000f, 1500f);
            });
        }

        public AudioClip WaterWave()
        {
            return Clip("wave", 0.55f, 1f, 260, b =>
            {
                b.Noise(0f, 0.98f, Envelope.Swell(0.98f), 1f, t => 500f + 1800f * MathF.Sin(MathF.PI * MathF.Min(t / 0.98f, 1f)), 60f);
                // The droplets begin between 0.2 and 0.8 s, around the middle of the wave, and the
                // last has finished by 0.9 s.
                for (int i = 0; i < 8; i++) Pop(b, 0.2f + b.Chance() * 0.6f, 300f + b.Chance() * 300f, 0.15f);
            });
        }

        /// <summary>A shot knocking off a side wall: a short wooden tock.</summary>
        public AudioClip Bounce()
        {
            return Clip("bounce", 0.5f, 0.1f, 270, b =>
            {
                b.Tone(0f, 0.09f, Glide(700f, 560f, 0.03f), Wave.Sine, Envelope.Pluck(0.001f, 0.018f), 0.9f);
                b.Tone(0f, 0.05f, 1650f, Wave.Triangle, Envelope.Pluck(0.0005f, 0.006f), 0.3f);
            });
        }

        /// <summary>A ball falling away from the field: a descending whistle.</summary>
        public AudioClip Drop()
        {
            return Clip("drop", 0.5f, 0.42f, 280, b =>
            {
                b.Tone(0f, 0.4f, Glide(1250f, 380f, 0.38f), Wave.Sine, Envelope.Hold(0.01f, 0.12f, 0.4f), 0.6f);
                // Start and end pitch are double those of the main whistle over the same 0.38 s;
                // change the two lines together or the overtone drifts away from it.
                b.Tone(0f, 0.4f, Glide(2500f, 760f, 0.38f), Wave.Sine, Envelope.Hold(0.01f, 0.1f, 0.4f), 0.12f);
            });
        }

        /// <summary>A tap on a locked level: a soft, low double knock.</summary>
        public AudioClip Locked()
        {
            return Clip("locked", 0.42f, 0.3f, 290, b =>
            {
                b.Tone(0f, 0.12f, Glide(300f, 240f, 0.08f), Wave.Triangle, Envelope.Pluck(0.004f, 0.035f), 0.8f);
                // The second knock is lower and quieter, and starts at 0.11 s, just before the
                // first one's 0.12 s are over.
                b.Tone(0.11f, 0.16f, Glide(250f, 190f, 0.1f), Wave.Triangle, Envelope.Pluck(0.004f, 0.045f), 0.65f);
                b.Tone(0f, 0.25f, 480f, Wave.Sine, Envelope.Pluck(0.003f, 0.02f), 0.12f);
            });
        }
    }
}
