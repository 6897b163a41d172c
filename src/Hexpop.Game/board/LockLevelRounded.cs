using System.Numerics;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// Turns the field of a Round level a little after every shot: the further from the centre the
/// shot ball lands, the more the field turns, toward the side the ball hit. The turn catches up
/// smoothly, a part of the remaining angle each frame.
/// </summary>
public sealed class LockLevelRounded : Component
{
    private const string LaunchSlotName = Square.LaunchSlotName;

    public static LockLevelRounded? Instance
    {
        get => GameSession.Live<LockLevelRounded>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>The field's position when the controller was attached.</summary>
    public Vector3 staticPos;

    /// <summary>The last turn asked for, in degrees.</summary>
    public float angle;

    /// <summary>The rotation the field turns toward (degrees, counter-clockwise).</summary>
    public float newRot;

    /// <summary>Set when a turn was asked for.</summary>
    public bool addForce;

    protected override void Awake()
    {
        Instance = this;
        staticPos = transform.position;
        newRot = 0f;
    }

    /// <summary>
    /// Called when a shot ball has been placed at <paramref name="ballPos"/> (its flight target
    /// <paramref name="dir"/> does not enter the turn). The turn is a quarter of the angle between
    /// the launcher-to-ball and the centre-to-ball directions; a ball right of the centre turns
    /// the field counter-clockwise, one left of it clockwise.
    /// </summary>
    public void Rotate(Vector3 dir, Vector3 ballPos)
    {
        var launcher = mainscript.Instance?.boxCatapult ?? GameObject.Find(LaunchSlotName);
        var launcherPos = launcher is not null ? launcher.transform.position : Vector3.Zero;
        var field = transform.position;
        var a = new Vector2(launcherPos.X - ballPos.X, launcherPos.Y - ballPos.Y);
        var b = new Vector2(ballPos.X - field.X, ballPos.Y - field.Y);
        angle = 0.25f * UnsignedAngle(a, b);
        if (field.X < ballPos.X) angle = -angle;
        // A turn of `angle` about the axis into the screen: clockwise for a positive angle.
        newRot = transform.rotation - angle;
        addForce = true;
    }

    protected override void Update()
    {
        float rotation = transform.rotation;
        if (rotation == newRot) return;
        float next = rotation + (newRot - rotation) * Math.Clamp(Time.deltaTime, 0f, 1f);
        // The catch-up never quite arrives; a thousandth of a degree is arrival.
        transform.rotation = MathF.Abs(newRot - next) < 1e-3f ? newRot : next;
    }

    /// <summary>The angle between two directions in degrees, 0 … 180 (0 when either is zero).</summary>
    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
