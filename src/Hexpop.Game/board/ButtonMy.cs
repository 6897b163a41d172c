using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The in-play ball-swap button: a fresh primary press over its object, not over an interface
/// widget, swaps the launch ball and the next ball (<see cref="mainscript.ChangeBoost"/>) when
/// the object is named "Change" and the game is in play.
/// </summary>
public sealed class ButtonMy : Component
{
    public const string ChangeName = "Change";

    /// <summary>Radius around the object's centre, in world units, that a press must land in.</summary>
    public float radius = 0.5f;

    protected override void Update()
    {
        var input = engine.input;
        if (!input.pointerPressed || input.pointerOverInterface || input.pressClaimedByInterface) return;
        if (Camera.main is not { } camera) return;
        var p = camera.ScreenToWorldPoint(new Vector3(input.mousePosition, 0f));
        var at = transform.position;
        if (Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y)) > radius * radius) return;
        if (name != ChangeName || GameEvent.State != GameState.Playing) return;
        mainscript.Instance?.ChangeBoost();
    }
}
