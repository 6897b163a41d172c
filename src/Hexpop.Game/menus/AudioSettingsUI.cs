using Hexpop.Platform;
using Hexpop.Platform.Audio;

namespace Hexpop.Game;

/// <summary>
/// On a settings toggle named "MusicOn" or "SoundOn" (its first child is the "off" mark): when the
/// toggle opens it shows the stored setting, and the sound toggle sets the mixer to match.
/// </summary>
public sealed class AudioSettingsUI : Component
{
    public const string MusicToggleName = "MusicOn";
    public const string SoundToggleName = "SoundOn";

    protected override void OnEnable()
    {
        if (transform.Children.Count == 0) return;
        var off = transform.Children[0].gameObject;
        var store = engine.store;
        switch (name)
        {
            case MusicToggleName:
                off.SetActive(PrefsKeys.Music.Read(store) == 0f);
                break;
            case SoundToggleName:
                bool on = PrefsKeys.Sound.Read(store) != 0;
                engine.audio.mixer.SetFloat(SoundBase.VolumeParameter, on ? AudioSettings.SoundOnDecibels : AudioSettings.SoundOffDecibels);
                off.SetActive(!on);
                break;
        }
    }
}
