using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Game.Tests.Matching;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.PowerupPlay;

/// <summary>
/// The power-ups on real boards: what sets them off, what each clears, how they chain, and that
/// the turn comes back only when every ball they claimed is gone.
/// </summary>
public class PowerupTests
{
    /// <summary>Row 0 holds everything (balls that never join a group), rows below as given.</summary>
    private static PlayWorld Field(params int[][] rows) =>
        Open(Header, [SupportRow, .. rows.Select(r => LevelRow(r))]);

    private static int[] Row(params (int col, int kind)[] balls)
    {
        var row = new int[11];
        foreach (var (col, kind) in balls) row[col] = kind;
        return row;
    }

    private static int[] Full(int kind) => Enumerable.Repeat(kind, 11).ToArray();

    private static int Played(PlayWorld world, AudioClip? clip) => world.clips.Count(c => c == clip);

    private static bool Gone(Ball b) => b.destroyed || !GameObject.IsAlive(b.gameObject);

    [Theory]
    [InlineData(3, 2)] // (1, 3) touches the fire ball (1, 2) and the triple ball (1, 4)
    [InlineData(7, 1)] // (1, 7) touches only the top row
    public void A_plain_shot_sets_off_every_power_up_ball_it_touches_and_completes_once_for_each(int shotCol, int completions)
    {
        var world = Field(Row((2, Fire), (4, Triple)));
        var fire = world.At(1, 2)!;
        var triple = world.At(1, 4)!;
        var shot = world.Put(1, shotCol, Blue);
        int done = 0;

        shot.ExecutPowerupsAround(() => done++);
        bool touching = completions == 2;
        Assert.Equal(touching, fire.executed);
        Assert.Equal(touching, triple.executed);
        if (touching)
        {
            // Both are claimed before they fire, so the turn waits for them.
            Assert.NotNull(fire.GetComponent<WaitForDestroyComponent>());
            Assert.NotNull(triple.GetComponent<WaitForDestroyComponent>());
        }
        world.host.Until(() => done == completions && !WaitForDestroyComponent.AnyPending(), 60 * 5, "the power-ups finish");
        world.host.Seconds(1f);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void A_power_up_shot_fires_its_own_power_up_and_leaves_the_power_up_ball_beside_it_alone()
    {
        // The grow shot at (2, 5) has no aim target: its column starts at (1, 5). The fire ball
        // beside it at (2, 4) hangs from (1, 4).
        var world = Field(Row((4, Red), (5, Yellow)), Row((4, Fire)));
        var fire = world.At(2, 4)!;
        var covered = new[] { world.At(1, 5)!, world.At(0, 5)! };

        var shot = world.Land(2, 5, Grow);
        world.Resolve();

        Assert.True(shot.executed);
        Assert.All(covered, b => Assert.True(Gone(b)));
        Assert.False(fire.executed);
        Assert.False(Gone(fire));
        Assert.Equal(1, Played(world, world.sounds.leaf));
    }

    /// <summary>
    /// A fire ball at (1, 4) with two stones beside it, which hang on through (1, 7) beyond the
    /// blast's reach; a plain shot lands under the fire ball at (2, 4).
    /// </summary>
    private static PlayWorld FireBesideStone() => Field(Row((3, Red), (4, Fire), (5, Stone), (6, Stone), (7, Red)));

    [Fact]
    public void Fire_hides_an_unbreakable_ball_with_the_blast_and_shows_it_again_when_the_burst_reaches_it()
    {
        var world = FireBesideStone();
        var fire = world.At(1, 4)!;
        var stone = world.At(1, 5)!;
        var reds = new[] { world.At(1, 3)!, world.At(0, 4)! };

        world.Land(2, 4, Blue);
        Assert.True(fire.executed);
        world.host.Until(() => !stone.spriteRenderer!.enabled, 60, "the blast covers the stone");
        Assert.False(stone.destroyed);

        world.Resolve();
        Assert.True(Gone(fire));
        Assert.All(reds, b => Assert.True(Gone(b)));
        Assert.True(GameObject.IsAlive(stone.gameObject));
        Assert.False(stone.destroyed);
        Assert.True(stone.spriteRenderer!.enabled);
        Assert.Same(stone, world.At(1, 5));
        Assert.Null(stone.GetComponent<WaitForDestroyComponent>());
    }

    [Fact]
    public void After_the_last_cell_of_a_blast_three_pops_sound_a_tenth_of_a_second_apart_before_any_of_its_balls_goes()
    {
        var world = FireBesideStone();
        var pops = new List<float>();
        world.engine.audio.clipStarted += (clip, _) =>
        {
            if (clip == world.sounds.pops) pops.Add(world.engine.time.time);
        };
        var blasted = world.FieldBalls().Where(b => b.square is { row: <= 3 } cell && Math.Abs(cell.col - 4) <= 2 && b.color != ItemColor.Unbreakable).ToList();
        Assert.Contains(world.At(1, 4), blasted);

        world.Land(2, 4, Blue);
        float firstGone = float.NaN;
        world.host.Until(() =>
        {
            if (float.IsNaN(firstGone) && blasted.Any(Gone)) firstGone = world.engine.time.time;
            return !float.IsNaN(firstGone);
        }, 60 * 5, "the burst of the blast starts");

        Assert.Equal(3, pops.Count);
        Assert.All(pops.Zip(pops.Skip(1)), gap => Assert.InRange(gap.Second - gap.First, 0.099f, 0.1f + 1f / 60f + 1e-4f));
        Assert.True(pops[^1] <= firstGone, $"the last pop at {pops[^1]}, the first ball gone at {firstGone}");
        world.Resolve();
        Assert.Equal(3, pops.Count);
    }

    [Fact]
    public void A_water_wave_takes_its_whole_row_and_the_last_shot_sets_off_fire_in_it_but_no_second_wave()
    {
        var world = Field(
            Full(Yellow),
            Row((1, Fire), (2, Red), (3, Stone), (4, Red), (5, Water), (6, Red), (7, Red), (8, Water), (9, Red)));
        var row = Enumerable.Range(1, 9).Select(c => world.At(2, c)!).ToList();
        var fire = world.At(2, 1)!;
        var secondWater = world.At(2, 8)!;
        var aboveFire = world.At(1, 1)!;

        // The plain shot comes to rest under the wave's row, touching the first water ball.
        var shot = world.Land(3, 5, Green);
        world.Resolve();

        Assert.All(row, b => Assert.True(Gone(b)));
        Assert.True(Gone(shot));
        Assert.True(fire.executed);
        Assert.False(secondWater.executed);
        Assert.Equal(1, Played(world, world.sounds.wave));
        // The fire ball's blast reached into the row above the wave.
        Assert.True(Gone(aboveFire));
        Assert.False(WaitForDestroyComponent.AnyPending());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grow_column_starts_at_the_aimed_ball_or_else_in_the_row_above_the_grow_ball(bool aimed)
    {
        var world = Field(Full(Yellow), Full(Red), Full(Yellow), Row((4, Blue), (5, Grow), (6, Blue)));
        var grow = world.At(4, 5)!;
        if (aimed) world.controller.BallOnLine[0] = world.At(4, 6);
        // Column 5 from row 3 up, or column 6 from the aimed ball at (4, 6) up.
        int col = aimed ? 6 : 5;
        var column = Enumerable.Range(0, aimed ? 5 : 4).Select(r => world.At(r, col)!).ToList();
        var beside = world.At(3, aimed ? 5 : 6)!;

        world.Land(5, 5, Green);
        world.Resolve();

        Assert.True(Gone(grow));
        Assert.All(column, b => Assert.True(Gone(b)));
        Assert.False(Gone(beside));
    }

    [Fact]
    public void A_grow_ball_in_row_zero_without_an_aim_target_grows_two_leaves_in_its_own_cell()
    {
        var world = Open(Header,
            LevelRow(RedRotation, RedRotation, RedRotation, RedRotation, RedRotation, Grow, RedRotation, RedRotation, RedRotation, RedRotation, CubLion),
            LevelRow(Row((4, Yellow))));
        var cell = world.Cell(0, 5);
        var leaves = new HashSet<GameObject>();
        var elsewhere = new HashSet<GameObject>();

        world.Land(1, 5, Blue);
        world.host.Until(() =>
        {
            foreach (var o in world.engine.objects.all)
                if (o.name == "Leaf" && GameObject.IsAlive(o)) (o.transform.parent == cell.transform ? leaves : elsewhere).Add(o);
            return world.controller.postShotSequences == 0 && world.state == GameState.Playing;
        }, 60 * 20, "the shot is resolved");

        Assert.Equal(2, leaves.Count);
        Assert.Empty(elsewhere);
    }

    /// <summary>Presses on a world point for a few frames and releases there, as the player aims and shoots.</summary>
    private static void Release(PlayWorld world, Vector3 at)
    {
        var camera = Platform.Drawing.Camera.main!;
        var screen = camera.WorldToScreenPoint(at);
        world.host.PointerDown(new Vector2(screen.X, screen.Y));
        world.host.Frames(3);
        world.host.PointerUp(new Vector2(screen.X, screen.Y));
        world.host.Frame();
    }

    /// <summary>The balls of a triple launch in flight: the launch ball and its two companions.</summary>
    private static List<Ball> TripleBallsInFlight(PlayWorld world) =>
        world.engine.objects.all.Select(o => o.GetComponent<Ball>())
            .Where(b => b is { launched: true } && b.PowerUp == Powerups.TRIPLE).Select(b => b!).ToList();

    /// <summary>
    /// The cells next to a cell and the cell itself, found by distance on the board: a neighbour's
    /// centre lies one ball width away, the next ring's nearest centres more than one and a half.
    /// </summary>
    private static HashSet<Square> NextTo(PlayWorld world, Square centre, int rows)
    {
        float width = Vector3.Distance(world.Cell(1, 4).transform.position, world.Cell(1, 5).transform.position);
        return Grid(world, rows).Where(cell => Vector3.Distance(cell.transform.position, centre.transform.position) < 1.25f * width).ToHashSet();
    }

    /// <summary>The cells of the first rows of the grid.</summary>
    private static IEnumerable<Square> Grid(PlayWorld world, int rows) =>
        Enumerable.Range(0, rows).SelectMany(r => Enumerable.Range(0, 11).Select(c => world.Cell(r, c)));

    [Fact]
    public void A_triple_launch_costs_one_move_sends_three_balls_and_each_blasts_the_cells_next_to_where_it_rests()
    {
        var world = Field(Full(Yellow), Full(Red), Full(Yellow), Full(Red));
        var ball = world.ReadyBall();
        world.controller.SetPower(Powerups.TRIPLE);
        Assert.Same(Kind(Triple), ball.itemKind);
        int moves = (int)LevelData.LimitAmount;
        var before = world.FieldBalls();

        Release(world, world.Cell(4, 5).transform.position);

        Assert.True(ball.launched);
        Assert.Equal(moves - 1, (int)LevelData.LimitAmount);
        var flying = TripleBallsInFlight(world);
        Assert.Equal(3, flying.Count);
        Assert.Equal(new[] { 0, 1, 2 }, flying.Select(b => b.num).Order());

        // Where each comes to rest, and every cell a blast effect covers while the shot resolves.
        var rests = new Dictionary<Ball, Square>();
        var covered = new HashSet<Square>();
        var effects = new HashSet<GameObject>();
        world.host.Until(() =>
        {
            foreach (var b in flying)
                if (!rests.ContainsKey(b) && b.square is { } cell && !b.newBall) rests[b] = cell;
            foreach (var o in world.engine.objects.all)
                if (o.name == "FireEffect" && GameObject.IsAlive(o) && effects.Add(o))
                    covered.Add(Grid(world, 6).MinBy(c => Vector3.Distance(c.transform.position with { Z = 0f }, o.transform.position with { Z = 0f }))!);
            // Play comes back only once all three have come to rest.
            if (flying.Any(b => b.newBall && GameObject.IsAlive(b.gameObject))) Assert.NotEqual(GameState.Playing, world.state);
            return world.controller.postShotSequences == 0 && world.state == GameState.Playing;
        }, 60 * 20, "the shot is resolved");
        Assert.All(flying, b => Assert.True(b.executed));
        Assert.Equal(9, Played(world, world.sounds.pops));
        Assert.Equal(moves - 1, (int)LevelData.LimitAmount);

        // Each blast covers its ball's cell and the ring of cells around it, no farther.
        Assert.Equal(3, rests.Count);
        Assert.Equal(3, rests.Values.Distinct().Count());
        var reach = rests.Values.SelectMany(cell => NextTo(world, cell, 6)).ToHashSet();
        Assert.True(reach.SetEquals(covered), $"covered {Cells(covered)}, expected {Cells(reach)}");
        Assert.All(before.Where(b => reach.Contains(b.square!)), b => Assert.True(Gone(b), $"({b.square!.row}, {b.square.col}) was blasted"));
        Assert.All(rests.Keys, b => Assert.True(Gone(b)));
        // Balls beyond every ring stay (nothing is left hanging loose on this board).
        Assert.All(before.Where(b => !reach.Contains(b.square!)), b => Assert.False(Gone(b), $"({b.square!.row}, {b.square.col}) stays"));
    }

    [Fact]
    public void The_turn_waits_for_a_triple_companion_still_in_flight_after_the_other_two_have_resolved()
    {
        var world = Field(Full(Yellow), Full(Red), Full(Yellow), Full(Red));
        world.ReadyBall();
        world.controller.SetPower(Powerups.TRIPLE);
        Release(world, world.Cell(4, 5).transform.position);
        var flying = TripleBallsInFlight(world);
        Assert.Equal(3, flying.Count);

        // One companion is held up on its way, as on a long path with many rebounds: the other
        // two land, blast and finish every post-shot sequence they started while it is still out.
        var late = flying.Single(b => b.num == 1);
        var body = late.rb!;
        world.host.FixedSteps(3);
        Assert.True(late.newBall);
        var velocity = body.velocity;
        Assert.True(velocity.Length() >= Ball.MinSpeed, $"the companion flies at {velocity}");
        body.simulated = false;
        var others = flying.Where(b => b != late).ToList();
        world.host.Until(() => others.All(b => b.executed) && world.controller.postShotSequences == 0 && !WaitForDestroyComponent.AnyPending(),
            60 * 10, "the other two have resolved");
        for (int frame = 0; frame < 60; frame++)
        {
            world.host.Frame();
            Assert.NotEqual(GameState.Playing, world.state);
        }
        Assert.True(late.newBall);

        body.simulated = true;
        body.velocity = velocity;
        world.host.Until(() =>
        {
            if (late.newBall && GameObject.IsAlive(late.gameObject)) Assert.NotEqual(GameState.Playing, world.state);
            return world.controller.postShotSequences == 0 && world.state == GameState.Playing;
        }, 60 * 20, "the late companion lands and the shot is resolved");
        Assert.True(late.executed);
        Assert.Equal(9, Played(world, world.sounds.pops));
    }

    private static string Cells(IEnumerable<Square> cells) =>
        string.Join(" ", cells.OrderBy(c => c.row).ThenBy(c => c.col).Select(c => $"({c.row}, {c.col})"));

    [Theory]
    // A water shot washes the row of the ball its aim line ended on ...
    [InlineData(true, 3, 5, 1)]
    // ... or else of the first occupied cell of those it tries above and beside it: (2, 5) is
    // empty, (2, 6) is not ...
    [InlineData(false, 3, 5, 2)]
    // ... or its own row when none of them is occupied (it hangs from (3, 4), which it never tries).
    [InlineData(false, 4, 5, 4)]
    public void A_water_shot_washes_the_aimed_row_or_the_first_occupied_cell_it_tries_or_its_own(bool aimed, int row, int col, int washed)
    {
        var world = Field(Full(Yellow), Row((4, Red), (6, Red)), Row((4, Red)));
        if (aimed) world.controller.BallOnLine[0] = world.At(1, 3);
        var before = world.FieldBalls();

        var shot = world.Land(row, col, Water);
        world.Resolve();

        Assert.True(shot.executed);
        Assert.Equal(1, Played(world, world.sounds.wave));
        // The wave marks the balls of its row (they burst without the plain burst) and removes them.
        Assert.All(before, b => Assert.Equal(b.square!.row == washed, b.disableBasicExplosion));
        Assert.All(before.Where(b => b.square!.row == washed), b => Assert.True(b.destroyed));
    }

    [Fact]
    public void A_line_clear_raises_the_combo_before_its_burst_takes_the_row()
    {
        var world = Field(Row((0, Red), (1, Blue), (2, Red), (3, Blue), (4, Red), (5, Yellow), (6, Red), (7, Blue), (8, Red)));
        var row = Enumerable.Range(0, 9).Select(c => world.At(1, c)!).ToList();
        var light = row[5];
        light.gameObject.tag = Ball.LightTag;
        int combo = world.controller.ComboCount;

        world.controller.DestroySingle(light.gameObject, 0f);
        Assert.Equal(combo + 1, world.controller.ComboCount);
        Assert.True(light.destroyed);
        Assert.All(row.Where(b => b != light), b => Assert.False(b.destroyed));
        Assert.Equal(1, Played(world, world.sounds.spark));

        world.host.FixedSteps(15);
        Assert.All(row, b => Assert.True(Gone(b)));
    }

    [Fact]
    public void The_balls_on_a_line_start_with_the_ball_and_follow_from_the_left_and_no_ball_has_none()
    {
        var world = Field(Row((1, Red), (4, Blue), (7, Yellow)), Row((2, Green)));
        var middle = world.At(1, 4)!;

        var line = world.controller.GetLine(middle);
        Assert.Equal([middle, world.At(1, 1)!, world.At(1, 7)!], line);
        Assert.Empty(world.controller.GetLine(null));
    }

    [Fact]
    public void Giving_a_power_up_takes_its_catalogue_look_and_taking_it_away_keeps_the_look()
    {
        var world = Field(Row((4, Fire)));
        var fire = world.At(1, 4)!;
        var look = fire.spriteRenderer!.sprite;
        Assert.NotNull(look);

        // The pot's rule: no Extra entry carries NONE, so the ball keeps its kind.
        fire.PowerUp = Powerups.NONE;
        Assert.Equal(Powerups.NONE, fire.PowerUp);
        Assert.Same(Kind(Fire), fire.itemKind);
        Assert.Same(look, fire.spriteRenderer.sprite);

        var launch = world.ReadyBall();
        world.controller.SetPower(Powerups.WATER);
        Assert.Equal(Powerups.WATER, launch.PowerUp);
        Assert.Same(Kind(Water), launch.itemKind);
        Assert.Equal(ItemColor.BLUE, launch.color);
    }

    [Fact]
    public void A_chain_of_power_ups_ends_with_each_fired_once_and_play_comes_back_only_when_no_ball_is_claimed()
    {
        // The fire ball (2, 3) is touched by the shot; its blast reaches the triple ball (2, 5),
        // whose blast reaches the grow ball (2, 6).
        var world = Field(Full(Yellow), Row((3, Fire), (5, Triple), (6, Grow)));
        var chain = new[] { world.At(2, 3)!, world.At(2, 5)!, world.At(2, 6)! };

        world.Land(3, 2, Blue);
        bool sawClaims = false;
        world.host.Until(() =>
        {
            bool claimed = WaitForDestroyComponent.AnyPending();
            sawClaims |= claimed;
            if (claimed) Assert.Equal(GameState.BlockedGame, world.state);
            return !claimed && world.controller.postShotSequences == 0 && world.state == GameState.Playing;
        }, 60 * 30, "the chain ends and play comes back");

        Assert.True(sawClaims);
        Assert.All(chain, b => Assert.True(b.executed && Gone(b)));
        Assert.Equal(6, Played(world, world.sounds.pops));
        Assert.Equal(1, Played(world, world.sounds.leaf));
    }

    [Fact]
    public void The_colour_ball_boost_gives_the_launch_ball_the_rainbow_and_the_other_boosts_only_its_tag()
    {
        var world = Field(Row((4, Red)));
        var launch = world.ReadyBall();
        launch.gameObject.tag = "Untagged";

        launch.SetBoost(BoostType.AimBoost);
        Assert.Equal(creatorBall.BallTag, launch.tag);
        Assert.False(launch.colorBoost);
        Assert.Null(launch.transform.Find("Rainbow"));

        launch.SetBoost(BoostType.ColorBallBoost);
        Assert.True(launch.colorBoost);
        var rainbow = launch.transform.Find("Rainbow");
        Assert.NotNull(rainbow);
        Assert.Equal(new Vector3(0f, 0f, Ball.RainbowDepth), rainbow.localPosition);
        Assert.NotNull(launch.spriteRenderer!.sprite);
        Assert.Equal(world.engine.resources.LoadSprite(launch.boosts[0]), launch.spriteRenderer.sprite);
        Assert.Equal(Vector3.One, launch.transform.localScale);
    }
}
