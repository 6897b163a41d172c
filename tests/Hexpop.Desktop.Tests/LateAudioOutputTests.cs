/*
 * Tests that LateAudioOutput accepts audio calls before a device exists and hands them on once
 * Attach supplies one. The fake Device logs every call as text, so order and arguments can be
 * compared as lists. A voice number given out before Attach must keep working afterwards, although
 * the device numbers its voices itself.
 */
using Hexpop.Platform.Audio;

namespace Hexpop.Desktop.Tests;

public sealed class LateAudioOutputTests
{
    private sealed class Device : IAudioOutput
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Incremented before use, so the first voice is 101 and the second 102.
        /// </summary>
        private int next = 100;

        public void PlayOneShot(AudioClip clip, float volume) => calls.Add($"shot {clip.name} {volume}");
        public int StartVoice(AudioClip clip, float volume, bool loop)
        {
            calls.Add($"start {clip.name} {volume} {loop} -> {++next}");
            return next;
        }
        public void SetVoiceVolume(int voice, float volume) => calls.Add($"volume {voice} {volume}");
        public void StopVoice(int voice) => calls.Add($"stop {voice}");
        public void Update() => calls.Add("update");
    }

    private static AudioClip Clip(string name) => new(name, 22050, 1, new short[10]);

    [Fact]
    public void What_comes_before_the_device_is_kept_and_reaches_it_in_order_then_calls_go_straight_through()
    {
        var late = new LateAudioOutput();
        int music = late.StartVoice(Clip("music"), 0.5f, loop: true);
        late.PlayOneShot(Clip("click"), 1f);
        int gone = late.StartVoice(Clip("gone"), 1f, loop: false);
        late.SetVoiceVolume(music, 0.25f);
        late.StopVoice(gone);
        late.Update();

        var device = new Device();
        late.Attach(device);
        // The early volume change is folded into the start (0.25, not 0.5), and the voice stopped
        // before Attach never reaches the device.
        Assert.Equal(["start music 0.25 True -> 101", "shot click 1"], device.calls);

        device.calls.Clear();
        late.SetVoiceVolume(music, 0.75f);
        int jingle = late.StartVoice(Clip("jingle"), 1f, loop: false);
        late.StopVoice(music);
        late.StopVoice(music);
        late.SetVoiceVolume(gone, 1f);
        late.Update();
        Assert.NotEqual(music, jingle);
        // The second stop of music and the volume for gone leave no entry: calls on a voice
        // already stopped are dropped.
        Assert.Equal(["volume 101 0.75", "start jingle 1 False -> 102", "stop 101", "update"], device.calls);
        Assert.Throws<InvalidOperationException>(() => late.Attach(new Device()));
    }
}
