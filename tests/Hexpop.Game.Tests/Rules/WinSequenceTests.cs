/*
 * Brings levels to a win by setting the score, the remaining shots and the freed cubs directly,
 * then follows the states from WinProccess through WinBanner to WinMenu. The Win helper removes
 * the balls first, so that the final score is known exactly; the tests about the field and the
 * bonus shots keep them. The last two tests go on to the map, which reads the stored "Won" flag
 * and level number. Star limits, score and shots are static, so they are set for each win after
 * the level has opened.
 */
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Rules;

/// <summary>The win sequence: notice, life, the field cleared, bonus shots, the best-of records, and what the map does after it.</summary>
public sealed class WinSequenceTests
{
    /// <summary>
    /// Plays the level to a win with the given score and no shots left, and runs the sequence to
    /// the win menu. The score is reached while the last shot is still under way, as bursts score
    /// before the shot ends; the last cubs are freed as it ends.
    /// </summary>
    private static LevelWorld Win(LevelWorld world, int score)
    {
        // The field's balls would score again as they fall into the pots, and the launcher's as
        // bonus balls: take them away first, so the level ends with exactly this score.
        foreach (var ball in GameObject.Find(creatorBall.BallsName)!.transform.Children.ToArray()) GameObject.DestroyImmediate(ball.gameObject);
        foreach (var ball in GameObject.FindGameObjectsWithTag(creatorBall.BallTag)) GameObject.DestroyImmediate(ball);
        (LevelData.star1, LevelData.star2, LevelData.star3) = (1000, 2000, 3000);
        // BlockedGame stands for the last shot still under way while the shots are at zero and the
        // cubs still caged.
        world.Set(GameState.BlockedGame);
        LevelData.LimitAmount = 0;
        mainscript.score = score;
        // This frame lets the game see the score before the cubs are freed; Playing then marks the
        // end of the shot.
        world.host.Frame();
        LevelWorld.FreeAllCubs();
        world.Set(GameState.Playing);
        world.Until(GameState.WinMenu, 20);
        return world;
    }

    [Fact]
    public void A_win_shows_the_notice_gives_a_life_clears_the_field_and_ends_in_the_win_menu()
    {
        var world = LevelWorld.Open(1).Play();
        var music = GameObject.Find(GameEvent.MusicName)!;
        var notice = world.Notice(GameEvent.LevelClearedNotice);
        InitScript.Lifes = 3;
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag(creatorBall.BallTag));

        (LevelData.star1, LevelData.star2, LevelData.star3) = (1000, 2000, 3000);
        // The score is exactly the first star limit.
        mainscript.score = 1000;
        LevelData.LimitAmount = 0;
        world.Set(GameState.BlockedGame);
        world.host.Frame();
        LevelWorld.FreeAllCubs();
        // One frame after the last cub is freed must be enough to enter WinProccess; the notice,
        // the life and the music are checked at that moment.
        world.host.Frame();
        Assert.Equal(GameState.WinProccess, world.state);
        Assert.True(notice.activeSelf);
        Assert.False(music.activeSelf);
        Assert.Equal(4, InitScript.Lifes);
        Assert.Contains(world.sounds.winSound!, world.clips);

        world.Until(GameState.WinMenu, 20);
        // The states told while the level started are skipped, and the rest must match exactly,
        // with no repeats.
        Assert.Equal([GameState.WinProccess, GameState.WinBanner, GameState.WinMenu], world.told.SkipWhile(s => s != GameState.WinProccess));
        Assert.False(notice.activeSelf);
        Assert.Contains(world.sounds.aplauds!, world.clips);
        Assert.Empty(GameObject.FindGameObjectsWithTag(creatorBall.BallTag));
        Assert.Equal(0, GameObject.Find(creatorBall.BallsName)!.transform.childCount);
        Assert.Equal(1, world.engine.store.GetInt("Won"));
    }

    [Fact]
    public void The_win_sequence_runs_once_per_level_play()
    {
        var world = Win(LevelWorld.Open(2).Play(), 1500);
        var notice = world.Notice(GameEvent.LevelClearedNotice);
        world.told.Clear();

        world.Set(GameState.Playing);
        // WinProccess is entered again by hand. A second run would show the notice or tell
        // WinBanner, so the told list must hold just the two states set here.
        world.Set(GameState.WinProccess);
        world.host.Seconds(5f);
        Assert.False(notice.activeSelf);
        Assert.Equal([GameState.Playing, GameState.WinProccess], world.told);
    }

    [Theory]
    [InlineData(-1, -1, 1500, 1, 1500)]
    [InlineData(-1, -1, 2500, 2, 2500)]
    [InlineData(3, 5000, 1500, 3, 5000)]
    [InlineData(1, 1200, 3100, 3, 3100)]
    [InlineData(3, 1000, 2500, 3, 2500)]
    [InlineData(2, 9000, 2000, 2, 9000)]
    public void The_stored_stars_and_score_are_the_best_of_every_win(int storedStars, int storedScore, int score, int stars, int best)
    {
        var world = LevelWorld.Open(7, before: e =>
        {
            // A negative argument leaves the key unset, as on a first win. The star key pads the
            // level to three digits, while the score key does not.
            if (storedStars >= 0) e.store.SetInt("Level.007.StarsCount", storedStars);
            if (storedScore >= 0) e.store.SetInt("Score7", storedScore);
        }).Play();
        Win(world, score);
        // Stars and score are kept as separate maxima: with 3 stars and 1000 stored, a win at 2500
        // is worth 2 stars, so the store ends with 3 stars and 2500.
        Assert.Equal((stars, best), (world.engine.store.GetInt("Level.007.StarsCount"), world.engine.store.GetInt("Score7")));
    }

    /// <summary>Records every ball the launcher's next-ball slot holds while the level is being won.</summary>
    private sealed class NextBallWatch : Component
    {
        public readonly List<Ball> fed = new();

        protected override void Update()
        {
            if (GameEvent.Instance?.GameStatus != GameState.WinProccess) return;
            // The slot is looked at once per frame and may hold the same ball for several frames,
            // so a ball is added only the first time it is seen.
            if (mainscript.Instance!.boxSecond!.GetComponent<Square>()!.Busy is { } ball && !fed.Contains(ball)) fed.Add(ball);
        }
    }

    [Fact]
    public void A_win_with_shots_left_fires_one_bonus_ball_from_the_next_ball_slot_per_shot()
    {
        var world = LevelWorld.Open(3).Play();
        var feeder = new GameObject(world.engine, "Watch").AddComponent<NextBallWatch>();
        (LevelData.star1, LevelData.star2, LevelData.star3) = (1000, 2000, 3000);
        mainscript.score = 1000;
        LevelData.LimitAmount = 4;
        world.host.Frame();
        LevelWorld.FreeAllCubs();

        world.Until(GameState.WinMenu, 20);
        // The four shots are used up one ball each: the limit falls from 4 to 0, four different
        // balls pass through the slot, and they are all destroyed by the win menu.
        Assert.Equal(0, LevelData.LimitAmount);
        Assert.Equal(4, feeder.fed.Count);
        Assert.All(feeder.fed, b => Assert.False(b.gameObject));
        Assert.Null(world.controller.boxSecond!.GetComponent<Square>()!.Busy);
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(9, 0)]
    [InlineData(2, 7)]
    public void Arriving_on_the_map_after_a_win_switches_the_ads_by_the_level_won(int level, int startAds)
    {
        // StartAds begins at 7 so that an untouched value can be recognised: level 8 stores 1,
        // level 9 stores 0, and level 2 leaves the 7.
        var world = Win(LevelWorld.Open(level, before: e => e.store.SetInt("StartAds", 7)).Play(), 2000);

        world.engine.scenes.LoadScene(MapScene.Name);
        world.host.Frame();
        Assert.Equal(GameState.Map, world.state);
        Assert.Equal(startAds, world.engine.store.GetInt("StartAds"));
        // Arriving on the map uses up the flag, and the default of -1 shows that it is stored as
        // 0, not deleted.
        Assert.Equal(0, world.engine.store.GetInt("Won", -1));
        Assert.True(world.engine.log.Contains("The current level is: " + level));
        Assert.Equal(level > 2, world.engine.log.Contains("The startAds value is: " + startAds));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Arriving_on_the_map_after_winning_its_last_level_opens_the_congratulations(int beforeLast, bool opens)
    {
        // The file count serves as the last level's number, which needs the shipped levels to be
        // numbered from 1 without gaps.
        int last = LevelWorld.ShippedCount;
        var world = LevelWorld.Open(last);
        world.engine.scenes.LoadSceneNow(MapScene.Name);
        var congratulations = new GameObject(world.engine, "CongratulationsMenu");
        congratulations.SetActive(false);
        world.menus.CongratulationsMenu = congratulations;

        world.engine.store.SetInt("Won", 1);
        // Despite its name, beforeLast is added to last - 1. If last were 20, 0 would store level
        // 19 and keep the menu closed, and 1 would store level 20 and open it.
        world.engine.store.SetInt("OpenLevel", last - 1 + beforeLast);
        // Leaving Map first makes the next assignment a new arrival, now with the values stored
        // after the scene was loaded.
        world.Set(GameState.PlayMenu);
        world.Set(GameState.Map);
        Assert.Equal(opens, congratulations.activeSelf);
    }
}
