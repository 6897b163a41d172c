using Hexpop.Game;
using Hexpop.Game.Bot;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// Sets a level's move limit and star scores from the bot's play. The bot plays the level on
/// seeds 1–10 with more shots than it needs; the limit is then the largest that keeps the bot's
/// moves left at a win within the world's share of the limit (<see cref="Worlds.MovesLeftShare"/>)
/// while it still wins at least <see cref="LeastWins"/> of the games. The bot plays again with that
/// limit; the level is refused when it then wins too few games or too fast
/// (<see cref="LevelDesignRules.PlayRefusal"/>). The star scores come from those games' final
/// scores (<see cref="StarThresholds"/>).
/// </summary>
internal static class Tuning
{
    public const int Seeds = 10, MostAttempts = 45;

    /// <summary>
    /// Games the bot must win with the limit the tuning sets: eight in the first four worlds, seven
    /// (the least the curve allows) in the last three, whose limits are tighter.
    /// </summary>
    public static int LeastWins(int world) => world <= 4 ? 8 : 7;

    public sealed record Report(int wins, int medianShots, double movesLeftShare, int threeStars)
    {
        public int attempts { get; init; }
    }

    public static (LevelPlan? plan, Report report, string? reason) Tune(LevelPlan plan, Catalogue catalogue, string content, List<ItemKind> items)
    {
        int world = plan.world, index = (plan.number - 1) % Worlds.LevelsPerWorld;
        var trial = Play(plan with { stars = (plan.oneStar, plan.oneStar + 5000, plan.oneStar + 10000) }, catalogue, content);
        var none = new Report(0, 0, 0, 0);
        var shots = trial.Where(g => g.won).Select(g => g.shots).Order().ToList();
        if (shots.Count < LeastWins(world)) return (null, none, $"the bot wins only {shots.Count} of {Seeds} games with {LevelPlan.TrialLimit} shots");
        int leastLimit = shots[LeastWins(world) - 1];
        double share = Worlds.MovesLeftShare(world, index);
        int limit = leastLimit;
        for (int l = leastLimit; l <= LevelPlan.TrialLimit; l++)
        {
            var won = shots.Where(s => s <= l).ToList();
            if (won.Average(s => l - s) <= share * l) limit = l;
        }
        var final = plan with { limit = limit, stars = (plan.oneStar, plan.oneStar + 5000, plan.oneStar + 10000) };
        var games = Play(final, catalogue, content);
        var wins = games.Where(g => g.won).ToList();
        int median = LevelDesignRules.MedianShots(wins);
        if (LevelDesignRules.PlayRefusal(games, 7, Worlds.LeastMedianShots(world, index)) is { } refusal)
            return (null, new Report(wins.Count, median, 0, 0), refusal);

        var (two, three) = StarThresholds.Tune(wins.Select(w => (w.shots, w.score)).ToList(), plan.oneStar,
            Worlds.MostThreeStars(world, index, wins.Count), Worlds.LeastTwoStars(world));
        var tuned = final with { stars = (plan.oneStar, two, three) };
        var level = LevelDesignRules.Read(tuned.Write(catalogue), items, out _)!;
        if (LevelDesignRules.Refusals(level) is [var first, ..]) return (null, new Report(wins.Count, median, 0, 0), first);
        double left = wins.Average(w => w.movesLeft) / limit;
        int threeStars = wins.Count(w => w.score >= three);
        return (tuned, new Report(wins.Count, median, left, threeStars), null);
    }

    private static List<LevelDesignRules.Game> Play(LevelPlan plan, Catalogue catalogue, string content)
    {
        string text = plan.Write(catalogue);
        var games = new List<LevelDesignRules.Game>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            try
            {
                using var session = PlaySession.Open(new PlaySetup { level = plan.number, levelText = text, seed = seed, contentRoot = content });
                var r = BotGame.PlayOut(session, plan.number, seed);
                bool won = r.won && r.stars > 0;
                games.Add(new LevelDesignRules.Game(seed, won, r.shots, r.score, r.movesLeftAtWin ?? 0));
            }
            catch (PlayStuckException)
            {
                games.Add(new LevelDesignRules.Game(seed, false, 0, 0, 0));
            }
        }
        return games;
    }
}
