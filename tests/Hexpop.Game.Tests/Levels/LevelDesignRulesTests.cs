using Hexpop.Game.Bot;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Levels;

/// <summary>The rules the level design tool holds every level to, on small hand-made fields, and the star tuning.</summary>
public sealed class LevelDesignRulesTests
{
    private static readonly List<ItemKind> items =
        LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(Resources.FindContentRoot())).settings!.items;

    // Codes of the shipped catalogue.
    private const int B = 1, G = 2, R = 3, V = 4, Stone = 8, CubRed = 9, CubGreen = 11, CubBlue = 12, Centre = 24;

    private static string Text(int mode, string stars, params int[][] rows) =>
        $"MODE {mode}\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 4\nSTARS {stars}\nPOWERUPS 0/0/0/0\n"
        + string.Concat(rows.Select(r => string.Join(' ', r) + "\n"));

    private static List<string> Refusals(string text) =>
        LevelDesignRules.Refusals(LevelDesignRules.Read(text, items, out var faults) ?? throw new InvalidOperationException(string.Join("; ", faults)));

    /// <summary>
    /// Row r of a field in three colours in which no two touching balls share a colour: the
    /// colour of a cell follows its hex coordinates (column, less half the rows above, less the row).
    /// </summary>
    private static int[] Mixed(int r) => Enumerable.Range(0, 11).Select(c => new[] { B, G, R }[(((c - (r - (r & 1)) / 2 - r) % 3) + 3) % 3]).ToArray();

    /// <summary>The caged animal in a bubble of the ball's colour.</summary>
    private static int CubOf(int ball) => ball switch { R => CubRed, G => CubGreen, _ => CubBlue };

    private static int[] With(int[] row, params (int col, int code)[] cells)
    {
        var copy = (int[])row.Clone();
        foreach (var (col, code) in cells) copy[col] = code;
        return copy;
    }

    /// <summary>Six mixed rows with a caged animal among other colours in the bottom row: no one shot does much.</summary>
    private static int[][] Fair() => [.. Enumerable.Range(0, 5).Select(Mixed), With(Mixed(5), (5, CubOf(Mixed(5)[5])))];

    [Fact]
    public void A_field_where_no_shot_does_much_is_kept()
    {
        var fair = Fair();
        Assert.Empty(Refusals(Text(2, "100/1000/2000", fair)));
    }

    [Fact]
    public void A_one_group_level_is_refused_even_when_its_group_hangs_below_the_top_row()
    {
        // Row 2 is one blue band the rest of the field hangs from; it does not touch row 0, and
        // a blue shot into the gap below it brings the band and everything under it down.
        var rows = Enumerable.Range(0, 6).Select(r => Mixed(r).Select(c => c == B ? V : c).ToArray()).ToArray();
        rows[2] = Enumerable.Repeat(B, 11).ToArray();
        rows[3][0] = rows[3][1] = 0;
        rows[1][5] = CubOf(rows[1][5]);
        var reasons = Refusals(Text(2, "100/1000/2000", rows));
        Assert.Contains(reasons, r => r.Contains("one BLUE shot") && r.Contains("of the field"));
    }

    [Fact]
    public void A_level_one_straight_shot_wins_is_refused()
    {
        // The caged animal sits beside a ball of its colour at the bottom, the cell on its
        // other side free: one shot of that colour there frees it.
        var rows = Fair();
        rows[5] = With(rows[5], (4, Mixed(5)[5]), (6, 0));
        Assert.Contains(Refusals(Text(2, "100/1000/2000", rows)), r => r.Contains("reaches the goal"));
    }

    [Theory]
    [InlineData("100/1900/2000", "overlap")]
    [InlineData("100/150/2000", "overlap")]
    [InlineData("100/2000/1500", "do not rise")]
    public void Star_scores_whose_markers_would_overlap_or_that_do_not_rise_are_refused(string stars, string reason)
    {
        Assert.Contains(Refusals(Text(2, stars, Fair())), r => r.Contains(reason));
    }

    [Fact]
    public void A_target_the_scroll_hides_when_play_starts_is_refused()
    {
        int depth = LevelDesignRules.VisibleRows + 2;
        var rows = Enumerable.Range(0, depth).Select(Mixed).ToArray();
        rows[1] = With(rows[1], (5, CubOf(rows[1][5])));
        var reasons = Refusals(Text(2, "100/1000/2000", rows));
        Assert.Contains(reasons, r => r.Contains("row 1, column 5") && r.Contains("out of sight"));
        // The same animal in the lowest rows is in view.
        rows[1] = Mixed(1);
        rows[depth - 1] = With(rows[depth - 1], (5, CubOf(rows[depth - 1][5])));
        Assert.DoesNotContain(Refusals(Text(2, "100/1000/2000", rows)), r => r.Contains("out of sight"));
    }

    [Fact]
    public void A_top_level_with_six_empty_top_cells_is_won_before_it_starts_and_is_refused()
    {
        var rows = Fair();
        rows[0] = With(Mixed(0), (0, 0), (2, 0), (4, 0), (6, 0), (8, 0), (10, 0));
        rows[1] = With(Mixed(1), (0, 0), (2, 0), (4, 0), (6, 0), (8, 0));
        Assert.Contains(Refusals(Text(0, "100/1000/2000", rows[..3])), r => r.Contains("before the first shot"));
    }

    [Fact]
    public void A_wheel_must_hang_from_its_centre_and_a_ring_of_one_colour_round_it_is_one_shot()
    {
        // The centre with a ring of reds; one red beside the ring frees it.
        int[] Row(params (int col, int code)[] cells) => With(new int[11], cells);
        var wheel = new[]
        {
            Row(),
            Row((4, R), (5, R)),
            Row((4, R), (5, Centre), (6, R)),
            Row((4, R), (5, R)),
        };
        var reasons = Refusals(Text(1, "100/1000/2000", wheel));
        Assert.Contains(reasons, r => r.Contains("reaches the goal"));
        // A ball off the wheel hangs from nothing.
        var loose = wheel.Append(Row((0, B))).ToArray();
        Assert.Contains(Refusals(Text(1, "100/1000/2000", loose)), r => r.Contains("does not hang from the centre ball"));
        Assert.Contains(Refusals(Text(1, "100/1000/2000", Row((3, B), (4, G)))), r => r.Contains("needs its centre ball"));
    }

    [Fact]
    public void A_level_the_bot_wins_in_a_few_shots_is_refused_as_too_fast()
    {
        // Two rows under a stone bar: the bot needs only a handful of shots.
        string text = Text(2, "50/1000/2000",
            [Stone, Stone, Stone, Stone, Stone, Stone, Stone, Stone, Stone, Stone, Stone],
            [0, 0, 0, G, R, CubRed, B, G, 0, 0, 0]);
        var games = Enumerable.Range(1, 3).Select(seed =>
        {
            using var session = PlaySession.Open(new PlaySetup { level = 1, levelText = text, seed = seed });
            var r = BotGame.PlayOut(session, 1, seed);
            return new LevelDesignRules.Game(seed, r.won, r.shots, r.score, r.movesLeftAtWin ?? 0);
        }).ToList();
        Assert.All(games, g => Assert.True(g.won));
        Assert.Contains("too fast", LevelDesignRules.PlayRefusal(games, 3, 6));
        Assert.Null(LevelDesignRules.PlayRefusal(games, 3, LevelDesignRules.MedianShots(games)));
        // Too few wins, or none among the seeds the continuous check plays, is refused too.
        Assert.Contains("wins only", LevelDesignRules.PlayRefusal(games, 4, 1));
        var lateWins = games.Select(g => g with { seed = g.seed + 3 }).ToList();
        Assert.Contains("seeds 1 to 3", LevelDesignRules.PlayRefusal(lateWins, 3, 1));
    }

    [Fact]
    public void Tuned_star_scores_never_give_a_quicker_win_fewer_stars()
    {
        var rng = new Random(20);
        for (int trial = 0; trial < 200; trial++)
        {
            var wins = Enumerable.Range(0, 10).Select(_ => (shots: rng.Next(5, 25), score: rng.Next(4, 120) * 50)).ToList();
            var (two, three) = StarThresholds.Tune(wins, 100, mostThree: 3, leastTwo: 7);
            Assert.True(100 < two && two < three, $"{two} {three}");
            Assert.Null(StarSpacing.Fault(100, two, three));
            Assert.True(wins.Count(w => w.score >= three) <= 3, $"trial {trial}: {two}/{three}");
            foreach (var quick in wins)
                foreach (var slow in wins.Where(s => s.shots > quick.shots))
                    Assert.True(StarThresholds.Stars(quick.score, 100, two, three) >= StarThresholds.Stars(slow.score, 100, two, three),
                        $"trial {trial}: {quick} earns fewer stars than {slow} with {two}/{three}");
        }
    }

    [Fact]
    public void Tuned_star_scores_give_three_stars_to_the_quickest_games_when_scores_follow_speed()
    {
        // Fewer shots, higher score (the bonus shots of the win): the three quickest earn three stars.
        var wins = Enumerable.Range(0, 10).Select(i => (shots: 8 + i, score: 6000 - 300 * i)).ToList();
        var (two, three) = StarThresholds.Tune(wins, 100, mostThree: 3, leastTwo: 7);
        Assert.Equal(3, wins.Count(w => w.score >= three));
        Assert.Equal([8, 9, 10], wins.Where(w => w.score >= three).Select(w => w.shots));
        Assert.Equal(7, wins.Count(w => w.score >= two));
    }
}
