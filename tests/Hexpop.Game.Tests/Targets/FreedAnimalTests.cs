/*
 * Plays small cub levels in a PlayWorld and checks what a freed cub leaves behind. Open builds the
 * level, a shot or a direct destroy frees the cub, and the host is then run frame by frame until
 * the result can be seen. The freed ball flies to the target icon and disappears, while a separate
 * Cub figure parachutes down to a place taken from YPositionManager and stays with WinCubsManager.
 * The count, the managers and the current engine are reached through statics, so a level must be
 * opened before any of them is read.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Targets;

/// <summary>Freed caged animals: their flight to the icon, the count, their figures and their parking places.</summary>
public class FreedAnimalTests
{
    /// <summary>Low thresholds: the first burst earns a star.</summary>
    private const string EasyStars = "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 10/20/30";

    /// <summary>
    /// Row 0 for these levels, which puts the next row given to Open in row 1. It adds nothing to
    /// the target: with one cub below it the total is 1.
    /// </summary>
    private static string Supports => LevelRow(Enumerable.Repeat(RedRotation, 11).ToArray());

    /// <summary>
    /// Searches the current engine on each call, so a list kept from an earlier call does not pick
    /// up figures that appear later.
    /// </summary>
    private static List<Cub> Figures() => Engine.Current.objects.FindObjectsOfType<Cub>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cub_that_falls_counts_like_one_that_bursts(bool falls)
    {
        // The cub is either part of the red group, or hangs below it.
        var world = falls
            ? Open(Header, Supports, LevelRow(Red, Red, 0, 0, 0, 0, 0, 0, 0, 0, 0), LevelRow(0, CubZebra, 0, 0, 0, 0, 0, 0, 0, 0, 0))
            : Open(Header, Supports, LevelRow(Red, CubRed, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Assert.Equal(1, LevelData.GetTotalTargetCount());
        // Taken before the shot, because the freed ball leaves the field and could not be looked
        // up there afterwards.
        var cub = world.FieldBalls().Single(b => b.isTarget);

        // Row 1 is shifted: (1,2) touches (1,1), the cub or the second red.
        world.Shoot(1, 2, Red);
        world.host.Until(() => !GameObject.IsAlive(cub.gameObject), 120, "the cub has flown");

        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Single(Figures());
        Assert.Single(WinCubsManager._instance!.cubs);
        // Proves that each case took its own path; the counts above are the same for both.
        Assert.Equal(falls, cub.falling);
    }

    [Fact]
    public void A_freed_cub_dips_one_unit_then_flies_up_to_the_target_icon_turning_and_is_gone_at_0_6_s()
    {
        var world = Open(Header, Supports, LevelRow(Red, CubRed, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var cub = world.At(1, 1)!;
        var icon = ScreenSpace.WorldPositionOf(GameObject.Find(LevelHud.TargetIconName)!);
        world.Shoot(1, 2, Red);
        // The destroyed flag is set while the game object still exists, so this moment serves as
        // time zero and start position of the flight.
        world.host.Until(() => cub.destroyed, 60, "the cub is freed");
        float start = world.engine.time.time;
        var from = cub.transform.position;
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Same(cub.cubGui, cub.spriteRenderer!.sprite);
        // Without this, the comparison above would also pass if both sprites were null.
        Assert.NotNull(cub.cubGui);

        float lowest = float.MaxValue;
        var positions = new List<(float t, Vector3 p)>();
        while (GameObject.IsAlive(cub.gameObject))
        {
            world.host.Frame();
            // The frame just run may have removed the cub, so it is checked again before its
            // transform is read.
            if (!GameObject.IsAlive(cub.gameObject)) break;
            positions.Add((world.engine.time.time - start, cub.transform.position));
            lowest = Math.Min(lowest, cub.transform.position.Y);
        }
        float gone = world.engine.time.time - start;
        // The upper bound leaves room for whole frames: removal is only noticed after the frame in
        // which it happens.
        Assert.InRange(gone, 0.6f, 0.7f);
        // A dip of one unit, give or take 0.05: a cub freed at y = 2 must have its lowest sample
        // between 0.95 and 1.05.
        Assert.InRange(lowest, from.Y - 1.05f, from.Y - 0.95f);
        // Last throws if there is no sample from 0.5 s on, so a cub that vanishes early fails
        // here. The icon's own depth is replaced by 0, the plane the cub flies in.
        var last = positions.Last(p => p.t >= 0.5f);
        AssertNear(new Vector3(icon.X, icon.Y, 0f), last.p, 0.05f);
    }

    [Fact]
    public void Counting_stops_at_the_target_but_later_animals_still_fly_and_stay()
    {
        // The level has one cub; a second one is put in by hand, so it is not part of the target.
        var world = Open(EasyStars, Supports, LevelRow(Red, Red, CubRed, 0, 0, 0, 0, 0, 0, 0, 0));
        // Added after Open has counted the level's cubs, so the total stays 1 while the red group
        // now holds two.
        var extra = world.Put(1, 3, CubRed);
        world.controller.stars = 1;

        world.Shoot(1, 4, Red);
        world.host.Until(() => Figures().Count == 2, 120, "both animals are freed");

        // Two animals were freed but the count stops at the total of 1, whereas the manager below
        // keeps both figures.
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Equal(2, WinCubsManager._instance!.cubs.Count);
        Assert.True(extra.destroyed);
    }

    [Fact]
    public void Freed_animals_parachute_to_different_parking_places_and_land_on_their_shadows()
    {
        // Six cubs and one plain red fill columns 0 to 6, so a red at column 7 frees all six in
        // one burst and they compete for places at the same time.
        var world = Open(Header, Supports,
            LevelRow(CubRed, CubRed, CubRed, Red, CubRed, CubRed, CubRed, 0, 0, 0, 0));
        world.Shoot(1, 7, Red);
        world.host.Until(() => Figures().Count == 6, 120, "six animals are freed");
        var figures = Figures();
        // Waits out the whole fall and a little more, since the idle state, shadow and final
        // position checked below hold only after landing.
        world.host.Seconds(Cub.FallSeconds + 0.2f);

        Assert.Equal(6, figures.Select(f => (f.targetPos.X, f.targetPos.Y)).Distinct().Count());
        Assert.Equal(6, figures.Select(f => f.layerNumber).Distinct().Count());
        // No two stand on one another: their spots are at least an animal's width apart in a row, or in different rows.
        foreach (var a in figures)
            foreach (var b in figures.Where(b => b != a))
                Assert.True(MathF.Abs(a.targetPos.X - b.targetPos.X) >= 0.7f || MathF.Abs(a.targetPos.Y - b.targetPos.Y) >= 0.45f,
                    $"animals at {a.targetPos} and {b.targetPos}");
        // A taken place is removed from the lists, so six figures leave 14 of 20.
        Assert.Equal(20 - 6, YPositionManager._instance!.possiblePositionsY.Count);
        Assert.Equal(20 - 6, YPositionManager._instance.possibleLayers.Count);
        foreach (var f in figures)
        {
            Assert.True(f.isIdle);
            AssertNear(f.targetPos, f.transform.position);
            Assert.InRange(f.targetPos.X, 1.1f, 3.45f);
            Assert.Equal(f.yPos, f.targetPos.Y);
            Assert.True(f.shadow!.activeSelf);
            Assert.False(f.parachute!.activeSelf);
            Assert.Equal(Cub.IdleTrigger, f.anim!.currentStateName);
            // The lower the place, the further in front.
            int row = (int)MathF.Round((f.yPos - YPositionManager.LowestY) / YPositionManager.Step);
            // Turns the position back into table indices, rounding away float error. A figure at x
            // = 2.65, y = -3.45 is in column 2 of row 1, so with four columns its layer is 40 - (1
            // * 4 + 2) = 34.
            int column = (int)MathF.Round((f.targetPos.X - YPositionManager.FirstX) / YPositionManager.ColumnStep);
            Assert.Equal(YPositionManager.FrontLayer - (row * YPositionManager.Columns + column), f.layerNumber);
            Assert.All(f.transform.GetChild(0).gameObject.GetComponentsInChildren<Hexpop.Platform.Drawing.SpriteRenderer>(), r => Assert.Equal(f.layerNumber, r.sortingOrder));
        }
        Assert.Contains(world.sounds.pops!, world.clips);
        Assert.Contains(world.clips, c => world.sounds.baby.Contains(c));
    }

    [Theory]
    [InlineData(CubRed, "cub_Cub")]
    [InlineData(CubZebra, "cub_CubZebra")]
    [InlineData(CubElephant, "cub_CubElephant")]
    [InlineData(CubLion, "cub_CubLion")]
    public void Each_animal_leaves_the_figure_of_its_kind(int kind, string figureName)
    {
        var world = Open(Header, Supports, LevelRow(kind, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // Only three templates are listed here, yet four kinds are tested: the figure for CubRed
        // is not among them.
        Assert.Equal([LevelHud.CubZebraTemplate, LevelHud.CubElephantTemplate, LevelHud.CubLionTemplate], world.controller.cubPrefabs);
        var cub = world.At(1, 0)!;
        // Frees the animal directly, so no matching group is needed and the kind is all that
        // differs between the cases.
        cub.destroy(false, null, null);
        world.host.Frame();
        Assert.Equal(figureName, Assert.Single(Figures()).name);
    }

    [Fact]
    public void The_freed_animals_cheer_together_when_the_level_is_won()
    {
        var world = Open(Header, Supports, LevelRow(CubRed, CubRed, Red, 0, 0, 0, 0, 0, 0, 0, 0));
        world.Shoot(1, 3, Red);
        world.host.Until(() => Figures().Count == 2, 120, "two animals are freed");
        // Lets both figures land first, so the cheer starts from their resting state.
        world.host.Seconds(Cub.FallSeconds + 0.2f);
        // Called directly rather than by winning the level; the frame after it lets the animators
        // enter the new state.
        WinCubsManager._instance!.ActivateAllWinReactions();
        world.host.Frame();
        Assert.All(Figures(), f => Assert.Equal(WinCubsManager.WinTrigger, f.GetComponent<Animator>()!.currentStateName));
    }
}
