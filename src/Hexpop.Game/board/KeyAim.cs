using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// Aiming and shooting with the keyboard or a gamepad. Left and Right (the d-pad, the left
/// stick) turn the aim about the launcher, faster the longer they are held, in fine steps with
/// Shift; Space, Enter or the A button shoots; Tab or the X button swaps the launch and next
/// balls. The aim is turned into a point of the field and handed to the input layer as a steered
/// pointer (<see cref="InputState.SteerNextFrame"/>): held there while the player aims, so the
/// aim line shows and predicts as it does under a finger, and released there to shoot. A key shot
/// is therefore exactly the pointer shot at that point. A mouse press hands aiming back to the
/// mouse until a key is used again.
/// </summary>
public sealed class KeyAim : Component
{
    /// <summary>The widest turn either way, in degrees from straight up: the aim point stays inside the view.</summary>
    public float maxAngle { get; private set; } = 58f;

    /// <summary>Degrees of one key press; with Shift, of one fine step.</summary>
    public const float Step = 1f, FineStep = 0.2f;

    /// <summary>
    /// A held key turns after <see cref="RepeatDelay"/> at <see cref="SlowRate"/>, then eases up to
    /// <see cref="FastRate"/> (degrees per second) over <see cref="RampSeconds"/>: fine at first, so the
    /// player can stop on a target, quick only when held long.
    /// </summary>
    public const float RepeatDelay = 0.15f, SlowRate = 10f, FastRate = 60f, RampSeconds = 1.5f;

    /// <summary>A held key with Shift turns at this rate (degrees per second).</summary>
    public const float FineRate = 5f;

    /// <summary>The stick turns at up to this rate; it is ignored below the dead zone.</summary>
    public const float StickRate = 90f, StickDeadZone = 0.25f;

    /// <summary>The aim point is this far above the lowest aiming height, on the aim's ray from the launcher.</summary>
    public const float AimPointLift = 0.25f;

    /// <summary>The current aim in degrees from straight up, positive to the right.</summary>
    public float angle { get; private set; }

    /// <summary>Keys or the gamepad aim (they were used since the last mouse press).</summary>
    public bool active { get; private set; }

    /// <summary>Set by any press, key or pointer, in play: the key hints have done their job.</summary>
    public bool used { get; private set; }

    /// <summary>The frame a key or the gamepad last aimed, shot or swapped in play (-1: never).</summary>
    public int keyFrame { get; private set; } = -1;

    private LevelKeys? levelKeys;
    private bool steering;
    private bool shotAsked;
    private float heldFor;

    /// <summary>The aim's point of the field: on the ray from the launcher, just above the lowest aiming height.</summary>
    public Vector2 AimPoint()
    {
        var from = LauncherPosition();
        float lowest = mainscript.Instance?.lowerLineAngle ?? GameSceneLayout.LowerLineAngle;
        float rise = Math.Max(0.1f, lowest + AimPointLift - from.Y);
        float radians = angle * MathF.PI / 180f;
        return new Vector2(from.X + rise * MathF.Tan(radians), from.Y + rise);
    }

    private static Vector2 LauncherPosition()
    {
        var p = mainscript.Instance?.boxCatapult is { } slot && GameObject.IsAlive(slot) ? slot.transform.position : GameSceneLayout.BoxCatapultPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Sets the aim (clamped to the turn the view allows).</summary>
    public void SetAngle(float degrees) => angle = Math.Clamp(degrees, -maxAngle, maxAngle);

    protected override void Start()
    {
        var from = LauncherPosition();
        float lowest = mainscript.Instance?.lowerLineAngle ?? GameSceneLayout.LowerLineAngle;
        float rise = Math.Max(0.1f, lowest + AimPointLift - from.Y);
        float room = GameSceneLayout.ViewWidth / 2f - Math.Abs(from.X) - 0.05f;
        maxAngle = MathF.Atan(room / rise) * 180f / MathF.PI;
    }

    protected override void Update()
    {
        var input = engine.input;
        if (!input.pointerSteered && (input.pointerPressed || input.pointerDown))
        {
            // The mouse took over: its gesture ends any steered one.
            if (input.pointerPressed && Playing()) used = true;
            active = false;
            steering = false;
            shotAsked = false;
            return;
        }

        float turn = Turn(input);
        bool shoot = input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.Enter) || input.GetButtonDown(GamepadButton.A);
        bool swap = input.GetKeyDown(KeyCode.Tab) || input.GetButtonDown(GamepadButton.X);
        bool playing = Playing();
        if (turn != 0f || shoot || swap) active = true;

        // A panel over the aim point takes the keys' aim as it would take the mouse: no aim, no shot.
        var screen = ToScreen(AimPoint());
        bool covered = screen is { } at && InterfaceEvents.RaycastAt(engine, at) is not null;
        levelKeys ??= LevelKeys.Of(engine);
        // The ring on the lamps and boosts has the keys: no aim, no shot, no swap.
        bool onButtons = levelKeys is { } buttons && GameObject.IsAlive(buttons.gameObject) && buttons.engaged;
        bool canAim = active && playing && !covered && !onButtons && screen is not null;
        // No turning in the frame the shot leaves (the line computed last frame is the shot's), nor under a panel.
        if (turn != 0f && !shotAsked && canAim)
        {
            SetAngle(angle + turn);
            screen = ToScreen(AimPoint());
        }
        if (canAim && (turn != 0f || shoot || swap))
        {
            used = true;
            keyFrame = engine.time.frameCount;
        }
        if (swap && canAim) mainscript.Instance?.ChangeBoost();
        if (shoot && canAim) shotAsked = true;

        SteerPhase? phase = null;
        if (!canAim)
        {
            if (steering) phase = SteerPhase.Cancel;
            steering = false;
            shotAsked = false;
        }
        else if (!steering)
        {
            phase = SteerPhase.Press;
            steering = true;
        }
        else if (shotAsked)
        {
            phase = SteerPhase.Release;
            steering = false;
            shotAsked = false;
        }
        else
        {
            phase = SteerPhase.Hold;
        }
        if (phase is { } p && screen is { } point) input.SteerNextFrame(point, p);
    }

    /// <summary>This frame's turn in degrees from the keys, the d-pad and the stick.</summary>
    private float Turn(InputState input)
    {
        bool fine = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        int direction = 0;
        if (input.GetKey(KeyCode.Right) || input.GetButton(GamepadButton.DpadRight)) direction++;
        if (input.GetKey(KeyCode.Left) || input.GetButton(GamepadButton.DpadLeft)) direction--;
        bool pressed = input.GetKeyDown(KeyCode.Right) || input.GetKeyDown(KeyCode.Left)
            || input.GetButtonDown(GamepadButton.DpadRight) || input.GetButtonDown(GamepadButton.DpadLeft);
        float dt = engine.time.deltaTime;

        float turn = 0f;
        if (pressed)
        {
            heldFor = 0f;
            // A key tapped within one frame is pressed and released at once: it still steps.
            int tapped = 0;
            if (input.GetKeyDown(KeyCode.Right) || input.GetButtonDown(GamepadButton.DpadRight)) tapped++;
            if (input.GetKeyDown(KeyCode.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) tapped--;
            turn = tapped * (fine ? FineStep : Step);
        }
        else if (direction != 0)
        {
            heldFor += dt;
            if (heldFor > RepeatDelay)
            {
                turn = direction * (fine ? FineRate : HeldRate(heldFor)) * dt;
            }
        }
        else
        {
            heldFor = 0f;
        }

        float stick = input.GetAxis(GamepadAxis.LeftX);
        if (Math.Abs(stick) > StickDeadZone)
        {
            float amount = (Math.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
            turn += MathF.Sign(stick) * amount * amount * StickRate * (fine ? FineStep / Step : 1f) * dt;
        }
        return turn;
    }

    /// <summary>The turning rate of a key held this long (degrees per second): slow, easing up to the top rate.</summary>
    public static float HeldRate(float heldSeconds)
    {
        float t = Math.Clamp((heldSeconds - RepeatDelay) / RampSeconds, 0f, 1f);
        return SlowRate + (FastRate - SlowRate) * t * t * (3f - 2f * t);
    }

    private static bool Playing() =>
        GameEvent.State == GameState.Playing && !mainscript.StopControl;

    private static Vector2? ToScreen(Vector2 world)
    {
        if (Camera.main is not { } camera) return null;
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
