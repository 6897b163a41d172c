namespace Hexpop.Game.Bot;

/// <summary>How one level went for the bot.</summary>
public sealed record BotGameResult(int level, int seed, bool won, int stars, int score, int shots, int? movesLeftAtWin, float gameSeconds);

/// <summary>The bot plays one level to its end on a play session.</summary>
public static class BotGame
{
    /// <summary>More actions than any level's moves allow: a bot that keeps swapping without shooting stops here.</summary>
    public const int MaxActions = 400;

    /// <summary>Plays the open level of <paramref name="session"/> with a fresh bot until the level has ended.</summary>
    public static BotGameResult PlayOut(PlaySession session, int level, int seed)
    {
        float startedAt = session.gameSeconds;
        var bot = new LevelBot();
        int shots = 0;
        for (int i = 0; i < MaxActions && !session.ended && session.movesLeft > 0; i++)
        {
            if (bot.Next(session) is not { } action) break;
            if (!session.Perform(action)) throw NotTaken(action, session);
            if (action.isShot) shots++;
        }
        session.Settle();
        var s = session.Snapshot();
        bool won = s.state == GameState.WinMenu;
        return new BotGameResult(level, seed, won, s.stars, s.score, shots, session.movesAtWin, session.gameSeconds - startedAt);
    }

    /// <summary>The game ignored a bot's action in play (a panel over the field, say): the bot would only repeat it.</summary>
    public static PlayStuckException NotTaken(PlayAction action, PlaySession session) =>
        new($"the game did not take the bot's {action} (state {session.state}, {session.movesLeft} moves left)");
}
