using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The scene's game state holder. This file carries only the registration and the state
/// itself; the state machine (entry effects, notifications, win and lose sequences) extends
/// this class.
/// </summary>
public partial class GameEvent : Component
{
    /// <summary>The scene's state holder while its object lives.</summary>
    public static GameEvent? Instance
    {
        get => GameSession.Live<GameEvent>();
        set => GameSession.Current.singletons.Set(value);
    }

    public GameState gameStatus = GameState.Loading;

    /// <summary>The state of the live holder; none while the running game has no holder.</summary>
    public static GameState? State => Instance?.GameStatus;

    /// <summary>The current state; always read and write it on <see cref="Instance"/>. Writing runs the state change.</summary>
    public GameState GameStatus
    {
        get => gameStatus;
        set => SetStatus(value);
    }

    protected override void Awake()
    {
        // One holder per scene: a second one in the same scene removes its own object.
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }
}
