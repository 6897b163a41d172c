using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The swap button "Change" beside the launcher: a press on it in play swaps the launch ball and
/// the next ball (<see cref="mainscript.ChangeBoost"/>). A press that lands on an interface
/// widget is not for it.
/// </summary>
public sealed class ChangeButton : Component
{
    /// <summary>Radius around the object's centre, in world units, that a press must land in.</summary>
    public float radius = 0.5f;

    protected override void Update()
    {
        var input = engine.input;
        if (!input.pointerPressed || input.pointerOverInterface || input.pressClaimedByInterface) return;
        if (GameEvent.State != GameState.Playing) return;
        if (Camera.main is not { } camera) return;
        var p = camera.ScreenToWorldPoint(new Vector3(input.mousePosition, 0f));
        var at = transform.position;
        if (Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y)) > radius * radius) return;
        mainscript.Instance?.ChangeBoost();
    }
}
