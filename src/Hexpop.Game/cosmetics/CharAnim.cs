using Hexpop.Platform;
using Hexpop.Platform.Animation;

namespace Hexpop.Game;

/// <summary>
/// The launcher character: throws on every shot, idles while the player may shoot, stops idling
/// when the moves run out and cheers when the level is won. It listens while its object is enabled.
/// </summary>
public sealed class CharAnim : Component
{
    public const string IdleParameter = "Idle";
    public const string ThrowTrigger = "Throw";
    public const string WinTrigger = "Win";

    /// <summary>The figure's animator, found on the same object when the component starts.</summary>
    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        Ball.OnThrew += OnThrew;
        GameEvent.OnStatus += OnStatus;
    }

    protected override void OnDisable()
    {
        Ball.OnThrew -= OnThrew;
        GameEvent.OnStatus -= OnStatus;
    }

    private void OnThrew() => anim?.SetTrigger(ThrowTrigger);

    private void OnStatus(GameState state)
    {
        if (anim is null) return;
        switch (state)
        {
            case GameState.Playing:
                if (!anim.GetBool(IdleParameter)) anim.SetBool(IdleParameter, true);
                break;
            case GameState.OutOfMoves:
                anim.SetBool(IdleParameter, false);
                break;
            case GameState.WinBanner:
                anim.SetTrigger(WinTrigger);
                break;
        }
    }
}
