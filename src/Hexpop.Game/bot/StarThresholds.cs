namespace Hexpop.Game.Bot;

/// <summary>
/// Tunes a level's two- and three-star scores on the bot's won games (their final scores, the
/// bonus shots of the win sequence included). The scores are multiples of 50 and are chosen so
/// that:
/// <list type="bullet">
/// <item>a quicker win never earns fewer stars than a slower one among those games (no star score
/// lies above a slower game's score and at or below a quicker one's);</item>
/// <item>at most <c>mostThree</c> of the games earn three stars, as many as that allows;</item>
/// <item>at least <c>leastTwo</c> of the games earn two stars where the first rule allows it;</item>
/// <item>the markers keep their distance on the score bar (<see cref="StarSpacing"/>).</item>
/// </list>
/// </summary>
public static class StarThresholds
{
    public const int Step = 50;

    /// <summary>The two- and three-star scores for these won games (shots, final score), above <paramref name="oneStar"/>.</summary>
    public static (int two, int three) Tune(IReadOnlyList<(int shots, int score)> wins, int oneStar, int mostThree, int leastTwo)
    {
        int top = wins.Count == 0 ? oneStar + 20 * Step : wins.Max(w => w.score);
        // High enough that both scores can stand above every game with their markers apart.
        int highest = ((int)(top / (1f - StarSpacing.MinShare)) / Step + 3) * Step;
        var best = (value: long.MinValue, two: 0, three: 0);
        var fair = new Dictionary<int, bool>();
        bool Fair(int t)
        {
            if (fair.TryGetValue(t, out bool f)) return f;
            f = !wins.Any(slow => slow.score >= t && wins.Any(quick => quick.shots < slow.shots && quick.score < t));
            fair[t] = f;
            return f;
        }
        int Reaching(int t) => wins.Count(w => w.score >= t);
        for (int three = oneStar + 2 * Step; three <= highest; three += Step)
        {
            if (!Fair(three)) continue;
            int r3 = Reaching(three);
            if (r3 > mostThree) continue;
            int least = oneStar + (int)MathF.Ceiling(StarSpacing.MinShare * three / Step) * Step;
            int most = StarSpacing.HighestTwoStar(three);
            for (int two = least; two <= most; two += Step)
            {
                if (StarSpacing.Fault(oneStar, two, three) is not null || !Fair(two)) continue;
                int r2 = Reaching(two);
                // Three stars as common as allowed, then two stars for enough games, then the
                // fewest two-star games beyond that, then the higher scores.
                long value = r3 * 1_000_000L + Math.Min(r2, leastTwo) * 10_000L - Math.Max(0, r2 - leastTwo) * 100L + three / Step;
                if (value > best.value) best = (value, two, three);
            }
        }
        return best.value == long.MinValue ? (oneStar + Step * 20, oneStar + Step * 40) : (best.two, best.three);
    }

    /// <summary>How many stars a final score earns.</summary>
    public static int Stars(int score, int one, int two, int three) => score >= three ? 3 : score >= two ? 2 : score >= one ? 1 : 0;
}
