using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>On a hint card that play goes on under (the tutorial panel): the first shot closes it.</summary>
public sealed class HintCard : Component
{
    protected override void OnEnable() => Ball.OnThrew += Shot;

    protected override void OnDisable() => Ball.OnThrew -= Shot;

    private void Shot()
    {
        if (gameObject.activeSelf) GetComponent<AnimationManager>()?.CloseMenu();
    }
}
