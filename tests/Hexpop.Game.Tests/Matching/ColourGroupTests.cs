using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Matching;

/// <summary>Which balls join the colour group of a placed shot, and when it bursts.</summary>
public class ColourGroupTests
{
    /// <summary>High thresholds: no test here wins its level by accident. The cub hangs far from the play.</summary>
    public const string Header = "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 10000/20000/30000";

    /// <summary>Row 0 of balls that never join a group (Rotation type) holds everything; a cub at the right end.</summary>
    public static string SupportRow => LevelRow(Enumerable.Repeat(RedRotation, 10).Append(CubLion).ToArray());

    public static string LevelRow(params int[] codes) => string.Join(' ', codes);

    public static string Empty => LevelRow(new int[11]);

    /// <summary>A level whose row 1 holds the given kinds at the given columns.</summary>
    private static PlayWorld RowOne(params (int col, int kind)[] balls)
    {
        var row = new int[11];
        foreach (var (col, kind) in balls) row[col] = kind;
        return Open(Header, SupportRow, LevelRow(row));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 2, false, true)]   // two reds touched: a group of 3 with the shot
    [InlineData(new[] { 0 }, 1, false, false)]     // one red touched: a group of 2 stays
    [InlineData(new[] { 0 }, 1, true, true)]       // ... unless the shot is a colour ball
    public void A_group_of_three_bursts_and_a_group_of_two_only_with_a_colour_ball(int[] reds, int shotCol, bool colorBall, bool bursts)
    {
        var world = RowOne(reds.Select(c => (c, Red)).ToArray());
        var waiting = reds.Select(c => world.At(1, c)!).ToList();
        int combo = world.controller.ComboCount;

        var shot = world.Shoot(1, shotCol, Red, colorBall);
        world.Resolve();

        foreach (var b in waiting.Append(shot)) Assert.Equal(bursts, b.destroyed);
        Assert.Equal(bursts ? 0 : 1, world.controller.bounceCounter);
        Assert.Equal(bursts ? combo + 1 : 0, world.controller.ComboCount);
        Assert.Equal(reds.Length + 1, world.controller.countOfPreparedToDestroy);
    }

    [Fact]
    public void A_colour_ball_takes_every_matchable_neighbour_but_the_flood_beyond_follows_each_balls_own_colour()
    {
        // Row 1 (shifted): yellow, [colour ball], green, green, yellow, blue.
        var world = RowOne((0, Yellow), (2, Green), (3, Green), (4, Yellow), (5, Blue));
        var ringYellow = world.At(1, 0)!;
        var ringGreen = world.At(1, 2)!;
        var nextGreen = world.At(1, 3)!;
        var farYellow = world.At(1, 4)!;
        var farBlue = world.At(1, 5)!;

        var shot = world.Shoot(1, 1, Red, colorBall: true);
        world.Resolve();

        Assert.All(new[] { shot, ringYellow, ringGreen, nextGreen }, b => Assert.True(b.destroyed));
        // Yellow touches only the green it is next to: the flood from green does not take it.
        Assert.False(farYellow.destroyed);
        Assert.False(farBlue.destroyed);
        Assert.Equal(4, world.controller.countOfPreparedToDestroy);
    }

    [Theory]
    [InlineData(RedRotation)]
    [InlineData(Fire)]
    [InlineData(RedBreakable)]
    public void A_red_ball_of_another_type_next_to_the_shot_neither_joins_nor_passes_the_flood_on(int between)
    {
        // Row 2 (unshifted) shot at (2,1) touches (1,0) and (1,1); (1,2) touches only (1,1).
        var world = Open(Header, SupportRow, LevelRow(Red, between, Red, 0, 0, 0, 0, 0, 0, 0, 0));
        var touched = world.At(1, 0)!;
        var other = world.At(1, 1)!;
        var beyond = world.At(1, 2)!;

        var shot = world.Shoot(2, 1, Red);
        world.Resolve();

        Assert.Equal(2, world.controller.countOfPreparedToDestroy);
        Assert.False(shot.destroyed);
        Assert.False(touched.destroyed);
        Assert.False(beyond.destroyed);
        Assert.False(other.destroyed);
    }

    [Fact]
    public void The_flood_follows_a_long_chain_of_one_colour_and_stops_at_other_colours()
    {
        // Row 1: greens in columns 0–6, the shot at 7, a blue at 8, then two more greens behind the blue.
        var world = Open(Header, SupportRow, LevelRow(Green, Green, Green, Green, Green, Green, Green, 0, Blue, Green, Green));
        var chain = Enumerable.Range(0, 7).Select(c => world.At(1, c)!).ToList();
        var cutOff = new[] { world.At(1, 9)!, world.At(1, 10)! };

        world.Shoot(1, 7, Green);
        world.Resolve();

        Assert.All(chain, b => Assert.True(b.destroyed));
        Assert.All(cutOff, b => Assert.False(b.destroyed));
        Assert.False(world.At(1, 8)!.destroyed);
        Assert.Equal(8, world.controller.countOfPreparedToDestroy);
    }
}
