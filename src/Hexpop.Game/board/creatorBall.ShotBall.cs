using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

public partial class creatorBall
{
    /// <summary>
    /// The shot-ball set-up: the "NewBall" layer, its own behaviour running, under the camera,
    /// a body without gravity, and its circle collider off until it is launched.
    /// </summary>
    public void MakeShotBall(Ball b)
    {
        var o = b.gameObject;
        o.layer = NewBallLayer;
        b.enabled = true;
        o.transform.SetParent(Camera.main?.transform);
        var body = o.GetComponent<Rigidbody2D>() ?? o.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        if (b.circleCollider is { } circle) circle.enabled = false;
    }
}
