namespace Hexpop.Game;

/// <summary>The states of the game; every change goes through the game's state holder.</summary>
public enum GameState
{
    Loading = 0,
    Map = 1,
    PlayMenu = 2,
    Playing = 3,
    Highscore = 4,
    OutOfMoves = 5,
    GameOver = 6,
    PreFailed = 7,
    Pause = 8,
    WinProccess = 9,
    WinBanner = 10,
    WinMenu = 11,
    WaitForPopup = 12,
    WaitAfterClose = 13,
    BlockedGame = 14,
    Tutorial = 15,
    PrePlayBanner = 16,
    WaitForTarget2 = 17,
}
