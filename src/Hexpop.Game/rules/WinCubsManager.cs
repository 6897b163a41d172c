using Hexpop.Platform;
using Hexpop.Platform.Animation;

namespace Hexpop.Game;

/// <summary>The freed animals of the level, which cheer together when the level is won. One per scene.</summary>
public sealed class WinCubsManager : Component
{
    public const string WinTrigger = "win";

    public static WinCubsManager? _instance
    {
        get => GameSession.Live<WinCubsManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    public readonly List<GameObject> cubs = new();

    protected override void Awake()
    {
        if (_instance is { } other && other != this)
        {
            // A second one removes its own component, not the object it sits on.
            engine.objects.RemoveComponent(this);
            return;
        }
        _instance = this;
    }

    public void AddCub(GameObject cub) => cubs.Add(cub);

    /// <summary>Fires "win" on the first animator found in each remembered animal.</summary>
    public void ActivateAllWinReactions()
    {
        foreach (var cub in cubs)
            if (GameObject.IsAlive(cub) && cub.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
                animator.SetTrigger(WinTrigger);
    }
}
