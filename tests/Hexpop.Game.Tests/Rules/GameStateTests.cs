/*
 * Checks how GameEvent changes state, using a LevelWorld whose told list records the states
 * announced and whose holder keeps the previous one in oldStatus. Tests usually call Play to reach
 * Playing, then set states and compare the announcements with what is stored. The events are
 * static, so a test that subscribes removes its handler in a finally block; otherwise it would go
 * on being called in later tests. Waits are measured on the engine's clock, moved on by the host.
 */
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Rules;

/// <summary>Setting the state: who is told what and when, the tutorial request, the end of a shot, the wait after a menu.</summary>
public sealed class GameStateTests
{
    [Fact]
    public void Setting_the_state_it_already_has_tells_no_one_and_keeps_the_old_state()
    {
        var world = LevelWorld.Open(3).Play();
        world.Set(GameState.Pause);
        // Drops the states told on the way here, so the lists below hold only what the repeated
        // settings cause.
        world.told.Clear();

        world.Set(GameState.Pause);
        Assert.Empty(world.told);
        // Had the repeat been handled as a change, Pause would have overwritten Playing as the old
        // state.
        Assert.Equal(GameState.Playing, world.holder.oldStatus);

        world.Set(GameState.Playing);
        world.Set(GameState.Playing);
        Assert.Equal([GameState.Playing], world.told);
        Assert.Equal(GameState.Pause, world.holder.oldStatus);
    }

    [Fact]
    public void Subscribers_are_told_the_new_state_before_it_is_stored()
    {
        var world = LevelWorld.Open(3).Play();
        var seen = new List<(GameState told, GameState stored)>();
        // Reads the stored state at the moment of the call, so each pair holds the announced state
        // and the one still in place.
        void Listen(GameState s) => seen.Add((s, GameEvent.Instance!.GameStatus));
        GameEvent.OnStatus += Listen;
        try
        {
            world.Set(GameState.Pause);
        }
        finally
        {
            GameEvent.OnStatus -= Listen;
        }
        Assert.Equal([(GameState.Pause, GameState.Playing)], seen);
        Assert.Equal(GameState.Pause, world.state);
    }

    /// <summary>
    /// The lesson depends on the level number, not on its content: numbers above the shipped count
    /// are opened with the text of level 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(9, false)]
    [InlineData(11, true)]
    [InlineData(27, false)]
    public void The_tutorial_request_stores_Playing_and_opens_the_tutorial_panel_on_the_levels_with_a_lesson(int level, bool panelOpens)
    {
        var world = LevelWorld.Open(level, level > LevelWorld.ShippedCount ? LevelWorld.ShippedText(1) : null);
        var panel = new GameObject(world.engine, "MenuTutorial");
        // Starts hidden and is handed over before Play, so it can be active afterwards only if the
        // tutorial request opened it.
        panel.SetActive(false);
        world.menus.MenuTutorial = panel;

        world.Play();

        Assert.Equal(panelOpens, panel.activeSelf);
        // The request is turned into Playing before anyone is told, and it leaves no trace in
        // oldStatus, which still names the banner state.
        Assert.DoesNotContain(GameState.Tutorial, world.told);
        Assert.Equal(GameState.Playing, world.told[^1]);
        Assert.Equal(GameState.PrePlayBanner, world.holder.oldStatus);
    }

    [Fact]
    public void Returning_to_Playing_after_a_shot_raises_OnNextTurn_and_no_other_return_does()
    {
        var world = LevelWorld.Open(6).Play();
        int turns = 0;
        void Count() => turns++;
        GameEvent.OnNextTurn += Count;
        try
        {
            // Only the step from BlockedGame to Playing counts as the end of a shot. Coming back
            // from Pause, or setting Playing twice, must leave the count at 1.
            world.Set(GameState.BlockedGame);
            world.Set(GameState.Playing);
            Assert.Equal(1, turns);

            world.Set(GameState.Pause);
            world.Set(GameState.Playing);
            world.Set(GameState.Playing);
            Assert.Equal(1, turns);
        }
        finally
        {
            GameEvent.OnNextTurn -= Count;
        }
    }

    [Fact]
    public void Play_resumes_one_second_after_a_menu_closed_and_a_second_close_restarts_the_second()
    {
        var world = LevelWorld.Open(6).Play();
        world.Set(GameState.Pause);
        world.Set(GameState.WaitAfterClose);
        world.host.Seconds(0.5f);
        // Setting the same state again is not announced, yet it must restart the wait.
        world.Set(GameState.WaitAfterClose);
        float again = world.engine.time.time;
        Assert.Single(world.told, GameState.WaitAfterClose);

        // This is 1.2 seconds after the first close but only 0.7 after the second, so a wait still
        // counted from the first would already be over.
        world.host.Seconds(0.7f);
        Assert.Equal(GameState.WaitAfterClose, world.state);
        world.Until(GameState.Playing, 2);
        // The extra 0.1 second allows for the wait ending on a frame and not at an exact time.
        Assert.InRange(world.engine.time.time - again, 1f, 1.1f);
    }

    [Theory]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.WinProccess)]
    public void Losing_or_winning_clears_both_boosts(GameState ending)
    {
        var world = LevelWorld.Open(6).Play();
        BoostVariables.AimBoost = true;
        BoostVariables.ExtraSwitchBallsBoost = true;
        world.Set(ending);
        Assert.False(BoostVariables.AimBoost);
        Assert.False(BoostVariables.ExtraSwitchBallsBoost);
    }

    [Fact]
    public void Loading_the_game_scene_raises_OnEnterGame_and_loading_the_map_enters_Map()
    {
        var world = LevelWorld.Open(6);
        int entered = 0, onMap = 0;
        void CountEntered() => entered++;
        void CountMap() => onMap++;
        // Subscribed after the level was opened, so only the two loads below are counted.
        GameEvent.OnEnterGame += CountEntered;
        GameEvent.OnMapState += CountMap;
        try
        {
            world.engine.scenes.LoadSceneNow(GameScene.Name);
            Assert.Equal((1, 0), (entered, onMap));
            world.engine.scenes.LoadSceneNow(MapScene.Name);
            Assert.Equal((1, 1), (entered, onMap));
            Assert.Equal(GameState.Map, world.state);
        }
        finally
        {
            GameEvent.OnEnterGame -= CountEntered;
            GameEvent.OnMapState -= CountMap;
        }
    }
}
