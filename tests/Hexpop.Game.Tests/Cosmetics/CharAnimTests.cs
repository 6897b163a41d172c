/*
 * Plays level 1 through PlaySession and reads the launcher figure's Animator to see which pose
 * goes with which game status. The figure is looked up after Open, because it belongs to the scene
 * the session sets up. Statuses are either set by hand on GameEvent or reached by letting a
 * LevelBot play. Poses that pass within an action are collected through session.onDraw, since the
 * state left afterwards shows just the end of the movement.
 */
using Hexpop.Game.Bot;
using Hexpop.Platform;
using Hexpop.Platform.Animation;

namespace Hexpop.Game.Tests.Cosmetics;

/// <summary>The launcher character follows the level: idles in play, throws on a shot, stops idling when out of moves, cheers at the win banner.</summary>
public sealed class CharAnimTests
{
    private static Animator Figure() => GameObject.Find(LauncherScene.CharacterName)!.GetComponent<Animator>()!;

    [Fact]
    public void The_character_idles_in_play_throws_on_every_shot_and_stops_idling_when_the_moves_run_out()
    {
        using var session = PlaySession.Open(new PlaySetup { level = 1 });
        var figure = Figure();
        Assert.True(figure.GetBool(CharAnim.IdleParameter));
        Assert.Equal(CharAnim.IdleParameter, figure.currentStateName);

        // A second "Playing" leaves the idle running as it is.
        float before = figure.currentTime;
        GameEvent.Instance!.GameStatus = GameState.Playing;
        session.Frames(1);
        Assert.True(figure.GetBool(CharAnim.IdleParameter));
        Assert.Equal(CharAnim.IdleParameter, figure.currentStateName);
        // The state name alone could not tell a running idle from a restarted one; a restart would
        // throw the time back.
        Assert.True(figure.currentTime > before);

        var bot = new LevelBot();
        PlayAction shot;
        // Non-shot actions such as a swap are carried out on the way; the loop leaves with a shot
        // still unfired, so the draw listener can be attached before it.
        do shot = bot.Next(session)!.Value;
        while (!shot.isShot && session.Perform(shot));
        var heard = new List<string?>();
        session.onDraw = () => heard.Add(figure.currentStateName);
        session.Perform(shot);
        // The throw is over by the time Perform returns, so it can be found in the poses heard
        // during drawing but not in the final state.
        Assert.Contains(CharAnim.ThrowTrigger, heard);
        Assert.Equal(CharAnim.IdleParameter, figure.currentStateName);

        GameEvent.Instance!.GameStatus = GameState.OutOfMoves;
        session.Frames(1);
        Assert.False(figure.GetBool(CharAnim.IdleParameter));
        Assert.Equal("Rest", figure.currentStateName);
    }

    [Fact]
    public void The_character_cheers_when_the_win_banner_comes_not_when_the_win_sequence_starts()
    {
        using var session = PlaySession.Open(new PlaySetup { level = 1 });
        var figure = Figure();
        var states = new List<(GameState state, string? pose)>();
        session.onDraw = () => states.Add((session.state, figure.currentStateName));
        // Heard after the character (which listens from the scene's start): was "Win" asked for at each state?
        var winAskedAt = new List<(GameState state, bool asked)>();
        // A trigger may still be pending or may already have moved the figure into the pose, so
        // either counts as asked for.
        void Told(GameState s) => winAskedAt.Add((s, figure.IsTriggerSet(CharAnim.WinTrigger) || figure.currentStateName == CharAnim.WinTrigger));
        GameEvent.OnStatus += Told;
        try
        {
            var bot = new LevelBot();
            int actions = 0;
            while (!session.ended && actions++ < 80) session.Perform(bot.Next(session)!.Value);
            session.Settle();
            session.Frames(2);
        }
        finally
        {
            // OnStatus is static: a handler left on it would outlive this test and hold on to its
            // figure.
            GameEvent.OnStatus -= Told;
        }

        Assert.Contains((GameState.WinProccess, false), winAskedAt);
        Assert.Contains((GameState.WinBanner, true), winAskedAt);
        Assert.Contains(states, s => s.state == GameState.WinProccess);
        Assert.DoesNotContain(states, s => s.state == GameState.WinProccess && s.pose == CharAnim.WinTrigger);
        Assert.Equal(CharAnim.WinTrigger, figure.currentStateName);
    }

    [Fact]
    public void A_disabled_character_no_longer_listens()
    {
        using var session = PlaySession.Open(new PlaySetup { level = 1 });
        var figure = Figure();
        figure.gameObject.SetActive(false);
        GameEvent.Instance!.GameStatus = GameState.OutOfMoves;
        Assert.True(figure.GetBool(CharAnim.IdleParameter));
        // Back to Playing while the figure is still disabled, so the next OutOfMoves is a real
        // change of status that the re-enabled figure has to hear.
        GameEvent.Instance!.GameStatus = GameState.Playing;
        figure.gameObject.SetActive(true);
        GameEvent.Instance!.GameStatus = GameState.OutOfMoves;
        Assert.False(figure.GetBool(CharAnim.IdleParameter));
    }
}
