/*
 * Checks that the first GameEvent in a scene stays the shared instance, that a duplicate removes
 * its own object, and that loading the scene again brings a new instance.
 */
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Progress;

public sealed class GameEventRegistrationTests
{
    [Fact]
    public void One_state_holder_per_scene_and_a_new_scene_brings_its_own()
    {
        var engine = new Engine();
        engine.scenes.Register("map", e => new GameObject(e, "GameEvent").AddComponent<GameEvent>());
        engine.scenes.LoadSceneNow("map");
        var first = GameEvent.Instance;
        Assert.NotNull(first);

        var second = new GameObject(engine, "GameEvent").AddComponent<GameEvent>();
        // The frame gives the duplicate its chance to notice the first holder and be removed
        // before the checks.
        engine.RunFrame(1f / 60f);
        Assert.Same(first, GameEvent.Instance);
        Assert.False(second.gameObject); // removed its own object

        engine.scenes.LoadSceneNow("map");
        Assert.NotSame(first, GameEvent.Instance);
        Assert.True(GameEvent.Instance!.gameObject);
        // A fresh holder starts in Loading; the map's loaded handling then enters Map.
        Assert.Equal((GameState.Loading, GameState.Map), (GameEvent.Instance.oldStatus, GameEvent.Instance.GameStatus));
    }
}
