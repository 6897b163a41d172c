using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// On the level-cleared banner: its animation's end enters <see cref="GameState.WinMenu"/>. The
/// win sequence shows the banner while the bonus shots fly and enters the win menu itself when
/// the records are stored, so the banner's end only hands over once that point is reached
/// (the state is <see cref="GameState.WinBanner"/>); earlier it leaves the sequence alone.
/// </summary>
public sealed class PreWinBanner : Component
{
    /// <summary>Called when the banner's animation ends.</summary>
    public void Stop()
    {
        if (GameEvent.Instance is { GameStatus: GameState.WinBanner } state)
            state.GameStatus = GameState.WinMenu;
    }
}
