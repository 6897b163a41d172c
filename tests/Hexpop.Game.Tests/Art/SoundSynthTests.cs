/*
 * Checks the synthesised sounds, the WAV writer and the limits of AudioClip. Most tests read one
 * shared SoundSet: they look up clips by slot or name and measure the samples for loudness,
 * length, pitch and quiet ends. Another generates a second set and compares it with the first
 * sample by sample. The file tests write one clip to memory and the whole set to a temporary
 * folder, then compare header fields, sizes and names with the clips.
 */
using Hexpop.Game.Art;
using Hexpop.Platform.Audio;

namespace Hexpop.Game.Tests.Art;

public class SoundSynthTests
{
    /// <summary>
    /// Built once and shared by the tests, which must only read it: a changed sample would show up
    /// in the others.
    /// </summary>
    private static readonly SoundSet sounds = SoundSynth.Build();

    /// <summary>The sound service's clip slots, in its declared order; lists are marked.</summary>
    public static readonly (string slot, bool list)[] slots =
    [
        ("click", false), ("powerup_click", true), ("powerup_fill", false), ("combo", true), ("swish", true), ("bug", false),
        ("bugDissapier", false), ("pops", false), ("boiling", false), ("hit", false), ("kreakWheel", false), ("spark", false),
        ("winSound", false), ("gameOver", false), ("scoringStar", false), ("scoring", false), ("alert", false), ("aplauds", false),
        ("OutOfMoves", false), ("Boom", false), ("black_hole", false), ("coins", false), ("lightning", false), ("baby", true),
        ("character", true), ("bubble_cannon", false), ("leaf", false), ("wave", false),
    ];

    /// <summary>
    /// Gives one theory case per clip, so a failure names the clip and a new clip is covered
    /// without an edit here.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SoundSynth.Build().clips.Select(c => c.name));

    [Fact]
    public void Every_slot_of_the_sound_service_has_its_clips()
    {
        foreach (var (slot, list) in slots)
        {
            var clips = sounds.GetList(slot);
            // A list slot holds numbered clips, such as combo/0 and combo/1, in index order. A
            // plain slot holds exactly one clip with the name of the slot itself.
            if (list)
            {
                Assert.True(clips.Count >= 2, $"{slot} needs a list");
                Assert.Equal(Enumerable.Range(0, clips.Count).Select(i => $"{slot}/{i}"), clips.Select(c => c.name));
            }
            else
            {
                Assert.Equal(slot, Assert.Single(clips).name);
            }
        }
        // The combo sounds are counted from 0 to 4 by the level controller; the first swish opens panels, the second launches.
        Assert.Equal(5, sounds.GetList("combo").Count);
        Assert.Equal(2, sounds.GetList("swish").Count);
        // These two clips are not in the slot table, so the loop above does not cover them.
        Assert.True(sounds.Contains("bounce") && sounds.Contains("drop"));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_audible_in_range_and_starts_and_ends_quietly(string name)
    {
        var clip = sounds.Get(name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(SoundSynth.sampleRate, clip.sampleRate);
        Assert.InRange(clip.length, 0.05f, 2.5f);
        // Samples are widened to int first, because Math.Abs on a short throws for -32768.
        int peak = clip.samples.Max(s => Math.Abs((int)s));
        // The root mean square tells a sustained sound from a single spike, which the peak check
        // alone would accept. Squaring as double avoids overflow.
        double rms = Math.Sqrt(clip.samples.Average(s => (double)s * s));
        Assert.InRange(peak, 8000, 30000);   // loud enough, with headroom and never clipped
        Assert.True(rms > 500, $"{name} is nearly silent (rms {rms:F0})");
        // No click at either end.
        Assert.True(Math.Abs((int)clip.samples[0]) < 64 && Math.Abs((int)clip.samples[^1]) < 64);
    }

    [Theory]
    [InlineData("click", 0.03f, 0.12f)]
    [InlineData("scoring", 0.03f, 0.12f)]
    [InlineData("bounce", 0.05f, 0.15f)]
    [InlineData("pops", 0.08f, 0.2f)]
    [InlineData("combo/0", 0.3f, 0.6f)]
    [InlineData("winSound", 1f, 2f)]
    [InlineData("gameOver", 1f, 2f)]
    [InlineData("aplauds", 1.5f, 2.5f)]
    public void Clip_has_the_length_of_its_kind(string name, float min, float max)
    {
        var clip = sounds.Get(name);
        Assert.InRange(clip.length, min, max);
        // The clips are mono, so a frame is one sample, and the length in seconds is samples
        // divided by the sample rate.
        Assert.Equal(clip.samples.Length, clip.frameCount);
        Assert.Equal((float)clip.samples.Length / clip.sampleRate, clip.length, 5);
    }

    [Fact]
    public void Combo_sounds_rise_in_pitch()
    {
        // Zero crossings over the first 60 ms stand in for the pitch of each combo's first note.
        var pitches = sounds.GetList("combo").Select(c =>
        {
            // Looks only at the first 60 ms, which is 2646 samples at 44100 Hz. A plain tone
            // changes sign twice per cycle, so 500 Hz gives about 60 crossings. A sample of 0
            // counts as positive.
            int n = (int)(0.06f * c.sampleRate), crossings = 0;
            for (int i = 1; i < n; i++) if ((c.samples[i - 1] < 0) != (c.samples[i] < 0)) crossings++;
            return crossings;
        }).ToArray();
        // The rise must be strict: two neighbouring combos with equal counts fail.
        for (int i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1], $"combo {i} is not higher than combo {i - 1}");
    }

    [Fact]
    public void Two_runs_make_identical_sounds()
    {
        var again = SoundSynth.Generate();
        // The names are compared in order first, so that the index in the loop below pairs the
        // same clip from both sets.
        Assert.Equal(sounds.clips.Select(c => c.name), again.clips.Select(c => c.name));
        for (int i = 0; i < sounds.clips.Count; i++)
            Assert.True(sounds.clips[i].samples.AsSpan().SequenceEqual(again.clips[i].samples), sounds.clips[i].name);
    }

    [Fact]
    public void A_missing_sound_fails_with_its_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => sounds.Get("trumpet"));
        Assert.Contains("'trumpet'", e.Message, StringComparison.Ordinal);
        // The list lookup must also throw for an unknown name and not return an empty list.
        Assert.Throws<KeyNotFoundException>(() => sounds.GetList("trumpet"));
    }

    [Fact]
    public void Wav_file_holds_the_clip()
    {
        var clip = sounds.Get("coins");
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        var wav = stream.ToArray();
        // Each sample takes two bytes after the header.
        Assert.Equal(WavWriter.headerSize + clip.samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // A PCM format block is 16 bytes long, which puts the data tag at 20 + 16 = 36 and its
        // size at 40.
        Assert.Equal(16, BitConverter.ToInt32(wav, 16));
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 20));       // PCM
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 22));       // mono
        Assert.Equal(clip.sampleRate, BitConverter.ToInt32(wav, 24));
        // Bytes per second are rate times one channel times two bytes, so 44100 Hz would give
        // 88200. The next two fields are the bytes per frame and the bits per sample.
        Assert.Equal(clip.sampleRate * 2, BitConverter.ToInt32(wav, 28));
        Assert.Equal((short)2, BitConverter.ToInt16(wav, 32));
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(clip.samples.Length * 2, BitConverter.ToInt32(wav, 40));
        for (int i = 0; i < clip.samples.Length; i++)
            Assert.Equal(clip.samples[i], BitConverter.ToInt16(wav, WavWriter.headerSize + i * 2));
    }

    [Fact]
    public void Export_writes_one_wav_per_clip()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hexpop-sound-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundSynth.ExportAll(folder);
            var files = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
            // A slash in a clip name would mean a subfolder, so the exported name has an
            // underscore instead: combo/0 becomes combo_0.wav.
            Assert.Equal(sounds.clips.Select(c => c.name.Replace('/', '_')).Order().ToArray(), files);
            Assert.Equal(WavWriter.headerSize + sounds.Get("click").samples.Length * 2, new FileInfo(Path.Combine(folder, "click.wav")).Length);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Audio_clip_rejects_a_shape_it_cannot_hold()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 0, 1, new short[4]));
        // Six samples divide evenly into three channels, so it is the channel count that is
        // refused here. In the next case five samples cannot form whole stereo frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 44100, 3, new short[6]));
        Assert.Throws<ArgumentException>(() => new AudioClip("x", 44100, 2, new short[5]));
        // 16000 samples in two channels are 8000 frames, which last one second at 8000 Hz.
        var stereo = new AudioClip("x", 8000, 2, new short[16000]);
        Assert.Equal(8000, stereo.frameCount);
        Assert.Equal(1f, stereo.length);
    }
}
