using System.Collections;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>On the target icon's image: one frame after it is shown it takes the icon manager's current picture.</summary>
public sealed class TargetIcon : Component
{
    protected override void OnEnable() => StartCoroutine(ShowCurrent());

    private IEnumerator ShowCurrent()
    {
        yield return null;
        if (TargetIconManager._instance is { } icons && GetComponent<Image>() is { } image && icons.CurrentSprite() is { } sprite)
            image.sprite = sprite;
    }
}
