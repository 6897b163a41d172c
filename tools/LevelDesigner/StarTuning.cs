using System.Globalization;
using Hexpop.Game;
using Hexpop.Game.Bot;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// Tunes the two- and three-star scores on the bot's play ("LevelDesigner --tune-stars"): the bot
/// plays every designed level with seeds 1–10, and the scores are set so that it earns three stars
/// in at most 6, 3, 2 and 1 of the ten games of levels 1–5, 6–10, 11–15 and 16–20 (on some seeds
/// of the easy levels, rarely on the hard ones) and two stars in at least 9, 7, 6 and 5 of them.
/// It prints the pairs to put into <see cref="Designs"/>; the shipped files only change when the
/// designer writes them again.
/// </summary>
internal static class StarTuning
{
    public const int Seeds = 10;

    private static readonly int[] mostThreeStars = [6, 3, 2, 1];
    private static readonly int[] leastTwoStars = [9, 7, 6, 5];

    public static int Run(IReadOnlyList<LevelPlan> levels, Catalogue catalogue, string contentRoot, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        bool changed = false;
        foreach (var level in levels)
        {
            string text = level.Write(catalogue);
            var scores = new List<int>();
            for (int seed = 1; seed <= Seeds; seed++)
            {
                using var session = PlaySession.Open(new PlaySetup { level = level.number, levelText = text, seed = seed, contentRoot = contentRoot });
                var result = BotGame.PlayOut(session, level.number, seed);
                // A lost game reaches no star score.
                scores.Add(result.won ? result.score : 0);
            }
            var tuned = Tune(scores, Tier(level.number), level.oneStar);
            changed |= tuned != level.starScores;
            output.WriteLine(string.Create(inv,
                $"level {level.number,2}: ({tuned.two}, {tuned.three}){(tuned != level.starScores ? $"   now ({level.starScores.two}, {level.starScores.three})" : "")}   scores {string.Join(' ', scores.Order())}"));
        }
        output.WriteLine(changed ? "some star scores differ from the designs: put the pairs above into Designs.cs and write the levels again" : "the designs hold these star scores");
        return 0;
    }

    /// <summary>Levels 1–5 are tier 0, 6–10 tier 1, 11–15 tier 2, from 16 tier 3.</summary>
    public static int Tier(int level) => Math.Min((level - 1) / 5, 3);

    /// <summary>
    /// Three stars: the highest multiple of 50 that at most the tier's share of the games reach
    /// while keeping every game above the next lower multiple; two stars: the highest multiple of
    /// 50 that at least the tier's share reaches, below three stars and above one star.
    /// </summary>
    public static (int two, int three) Tune(IReadOnlyList<int> scores, int tier, int oneStar)
    {
        var high = scores.OrderDescending().ToArray();
        int Reaching(int t) => high.Count(s => s >= t);
        int three = 50;
        while (Reaching(three) > mostThreeStars[tier]) three += 50;
        // Raise it as far as it admits the same games.
        while (Reaching(three + 50) == Reaching(three) && Reaching(three) > 0) three += 50;
        int two = Math.Min(high[Math.Min(leastTwoStars[tier], high.Length) - 1] / 50 * 50, three - 50);
        two = Math.Max(two, oneStar + 50);
        if (three <= two) three = two + 50;
        // The score bar keeps its markers apart: a two-star score near the three-star score is
        // lowered, one near the one-star score raised, and three stars raised when both cannot hold.
        while (true)
        {
            int least = oneStar + (int)MathF.Ceiling(StarSpacing.MinShare * three / 50f) * 50;
            int most = StarSpacing.HighestTwoStar(three);
            if (least <= most) return (Math.Clamp(two, least, most), three);
            three += 50;
        }
    }
}
