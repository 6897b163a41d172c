using Hexpop.Platform;
using Hexpop.Platform.Audio;

namespace Hexpop.Game;

/// <summary>
/// What the sound and music toggles do and how their stored settings come back: the effects
/// player's volume with the mixer's "soundVolume" and the stored "Sound", the music player's
/// volume (the scene object "Music") with the stored "Music".
/// </summary>
public static class AudioSettings
{
    /// <summary>The mixer value of sound on (full) and off (silent).</summary>
    public const float SoundOnDecibels = 1f;
    public const float SoundOffDecibels = AudioMixer.MuteDecibels;

    /// <summary>The sound toggle: on when its mark shows (sound was off), off otherwise; stored and flushed.</summary>
    public static void FlipSound(Engine engine, GameObject off)
    {
        float volume;
        if (off.activeSelf)
        {
            volume = 1f;
            InitScript.sound = true;
            off.SetActive(false);
        }
        else
        {
            volume = 0f;
            InitScript.sound = false;
            off.SetActive(true);
        }
        if (SoundBase.Instance?.audioSource is { } effects) effects.volume = volume;
        PrefsKeys.Sound.Write(engine.store, (int)volume);
        engine.store.Flush();
        ApplyMixer(engine);
    }

    /// <summary>The music toggle: on when its mark shows (music was off), off otherwise; stored and flushed.</summary>
    public static void FlipMusic(Engine engine, GameObject off)
    {
        float volume;
        if (off.activeSelf)
        {
            volume = 1f;
            InitScript.music = true;
            off.SetActive(false);
        }
        else
        {
            volume = 0f;
            InitScript.music = false;
            off.SetActive(true);
        }
        if (MusicPlayer() is { } player) player.volume = volume;
        PrefsKeys.Music.Write(engine.store, volume);
        engine.store.Flush();
    }

    /// <summary>The mixer's "soundVolume" from the stored "Sound": full when non-zero, silent otherwise.</summary>
    public static void ApplyMixer(Engine engine) =>
        engine.audio.mixer.SetFloat(SoundBase.VolumeParameter, PrefsKeys.Sound.Read(engine.store) != 0 ? SoundOnDecibels : SoundOffDecibels);

    /// <summary>The scene's music player: the player on the object named "Music".</summary>
    public static AudioSource? MusicPlayer() => GameObject.Find(InitScript.MusicObjectName)?.GetComponent<AudioSource>();
}
