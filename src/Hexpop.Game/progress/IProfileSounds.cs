using Hexpop.Platform.Audio;

namespace Hexpop.Game;

/// <summary>
/// What the profile asks of the sound service: its effects player (whose volume follows the
/// stored "Sound" setting) and the coins sound played when gems are spent. The sound service
/// implements it; the profile finds it among the live components.
/// </summary>
public interface IProfileSounds
{
    AudioSource? effectsPlayer { get; }

    void PlayCoins();
}
