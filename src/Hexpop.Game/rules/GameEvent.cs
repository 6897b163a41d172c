using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The scene's game state holder. This file carries only the registration and the state
/// itself; the state machine (entry effects, notifications, win and lose sequences) extends
/// this class.
/// </summary>
public partial class GameEvent : Component
{
    /// <summary>The scene's state holder; may point to an object of an ended scene, so test it before use.</summary>
    public static GameEvent? Instance;

    public GameState gameStatus = GameState.Loading;

    /// <summary>The current state; always read and write it on <see cref="Instance"/>. Writing runs the state change.</summary>
    public GameState GameStatus
    {
        get => gameStatus;
        set => SetStatus(value);
    }

    protected override void Awake()
    {
        // One holder per scene: a second one in the same scene removes its own object.
        if (Instance is not null && Instance != this && GameObject.IsAlive(Instance.gameObject) && !Instance.gameObject.destroyPending)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }
}
