/*
 * Checks volume, playing time and sample handling of the audio layer without a sound device.
 * RecordingOutput takes the place of the real output and notes what it is told, so a test can read
 * the volume that would be heard and which voices are running. Time moves through the headless
 * host at 60 frames a second. The last two tests cover clips whose samples are made on demand, and
 * count the calls of the maker.
 */
using Hexpop.Platform.Audio;
using Hexpop.Platform.Hosting;

namespace Hexpop.Platform.Tests.Audio;

public class AudioTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<(string clip, float volume)> oneShots = new();
        /// <summary>
        /// Holds the running voices alone, since StopVoice removes the entry. Ids count up from 1
        /// and are not reused, so voices[1] is the first voice started on this output.
        /// </summary>
        public readonly Dictionary<int, float> voices = new();
        private int next;

        public void PlayOneShot(AudioClip clip, float volume) => oneShots.Add((clip.name, volume));
        public int StartVoice(AudioClip clip, float volume, bool loop) { voices[++next] = volume; return next; }
        public void SetVoiceVolume(int voice, float volume) => voices[voice] = volume;
        public void StopVoice(int voice) => voices.Remove(voice);
        public void Update() { }
    }

    /// <summary>
    /// At 1000 samples a second the array length fixes the duration: 0.5 s gives 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new short[(int)(1000 * seconds)]);

    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    public void Mixer_decibels_map_to_a_gain(float decibels, float gain)
    {
        // The gain is 10^(dB/20), so -20 gives 0.1 and -6.0206 gives 0.5. The ends are clamped:
        // -80 and below are full silence where the formula gives 0.0001, and 1 dB stays at gain 1
        // where it gives 1.122.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    [Fact]
    public void The_sound_volume_parameter_reaches_one_shots_and_playing_voices()
    {
        var engine = new Engine();
        var output = new RecordingOutput();
        engine.audio.output = output;
        var group = new AudioMixerGroup(engine.audio.mixer, "Effects", "soundVolume");
        var source = new GameObject(engine, "SoundBase").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        source.clip = Clip("music", 2f);
        source.loop = true;
        source.volume = 0.5f;

        source.Play();
        source.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(0.5f, output.voices[1]);
        Assert.Equal(("click", 0.5f), output.oneShots[^1]);

        // No frame runs before the next check, so a changed parameter must reach a voice that is
        // already playing at once.
        Assert.True(engine.audio.mixer.SetFloat("soundVolume", -80f));
        Assert.Equal(0f, output.voices[1]);
        source.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(0f, output.oneShots[^1].volume);

        engine.audio.mixer.SetFloat("soundVolume", 1f);
        // The source's own 0.5 times gain 1. The mixer hands back the parameter as it was set, 1
        // dB, and not the gain made from it.
        Assert.Equal(0.5f, output.voices[1]);
        Assert.False(engine.audio.mixer.SetFloat("nothing", 0f));
        Assert.True(engine.audio.mixer.GetFloat("soundVolume", out var db));
        Assert.Equal(1f, db);
    }

    [Fact]
    public void A_source_plays_its_clip_length_restarts_on_play_and_stops_when_hidden()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var output = new RecordingOutput();
        engine.audio.output = output;
        var started = new List<string>();
        engine.audio.clipStarted += (clip, _) => started.Add(clip.name);
        var source = new GameObject(engine, "Music").AddComponent<AudioSource>();
        source.clip = Clip("tune", 0.5f);

        source.Play();
        host.Frames(29);
        Assert.True(source.isPlaying);
        host.Frame();
        Assert.False(source.isPlaying);
        Assert.Empty(output.voices);

        source.loop = true;
        source.Play();
        host.Frames(10);
        // Play on a source that is still playing starts again from 0. The old voice has to be
        // stopped first, or two voices would be left.
        source.Play();
        Assert.Equal(0f, source.time);
        Assert.Single(output.voices);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(output.voices);
        // The source is hidden, so this call starts nothing: four calls of Play leave three starts
        // in the list.
        source.Play();
        Assert.Equal(["tune", "tune", "tune"], started);
    }

    [Fact]
    public void A_clip_made_on_first_use_plays_its_length_silently_unmade_and_is_made_once_when_its_samples_are_asked_for()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        int makes = 0;
        // The length is given as 500 samples next to the maker, so the playing time is known
        // without making any sound data.
        var clip = new AudioClip("tune", 1000, 1, 500, () => { makes++; return new short[500]; });
        var source = new GameObject(engine, "Music").AddComponent<AudioSource>();
        source.clip = clip;

        source.Play();
        host.Frames(29);
        Assert.True(source.isPlaying);
        host.Frame();
        Assert.False(source.isPlaying);
        Assert.Equal((0, false, 0.5f), (makes, clip.isMade, clip.length));

        var samples = clip.samples;
        Assert.Same(samples, clip.samples);
        Assert.Equal((1, true), (makes, clip.isMade));

        // The count is checked when the samples are first asked for, not in the constructor, so a
        // maker that returns 499 of 500 is found out there.
        var wrong = new AudioClip("short", 1000, 1, 500, () => new short[499]);
        Assert.Throws<InvalidOperationException>(() => wrong.samples);
    }

    [Fact]
    public void A_clip_made_on_first_use_can_let_its_samples_go_and_makes_them_anew_when_asked_while_a_given_clip_keeps_its_own()
    {
        int makes = 0;
        // The last sample carries the number of the making, so a second making gives 1, 2, 2 and
        // cannot be mistaken for the first array.
        var clip = new AudioClip("tune", 1000, 1, 3, () => { makes++; return [1, 2, (short)makes]; });
        Assert.False(clip.Forget());
        short[] first = clip.samples;

        Assert.True(clip.Forget());
        Assert.False(clip.isMade);
        Assert.False(clip.Forget());
        Assert.Equal([1, 2, 2], clip.samples);
        Assert.NotSame(first, clip.samples);
        Assert.Equal(2, makes);

        short[] own = [4, 5, 6];
        var given = new AudioClip("given", 1000, 1, own);
        // A clip built from an array has no maker to build it again, so Forget refuses and the
        // same array stays in place.
        Assert.False(given.Forget());
        Assert.Same(own, given.samples);
    }
}
