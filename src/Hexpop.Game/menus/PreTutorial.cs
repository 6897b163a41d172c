using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// On the level-start banner: a swish when it opens; at the end of its animation a second
/// swish, the tutorial state (which starts play) and the banner closes.
/// </summary>
public sealed class PreTutorial : Component
{
    protected override void OnEnable()
    {
        if (SoundBase.Instance is { } sounds && sounds.swish.Count > 0) sounds.PlaySound(sounds.swish[0]);
    }

    /// <summary>Called by the banner's animation when it ends.</summary>
    public void Stop()
    {
        if (SoundBase.Instance is { } sounds && sounds.swish.Count > 1) sounds.PlaySound(sounds.swish[1]);
        if (GameEvent.Instance is { } state) state.GameStatus = GameState.Tutorial;
        gameObject.SetActive(false);
    }
}
