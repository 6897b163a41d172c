using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;

namespace Hexpop.Game.Map;

/// <summary>
/// The map's camera. One finger (or the mouse) drags the map so that the map under the
/// finger follows it; on release the last movement glides on and dies away (by 10 × the frame
/// time each frame). On the desktop the wheel, the arrow keys, Page Up / Page Down and
/// Home / End scroll too, easing to their place over a few frames. After every other
/// per-frame step the view is put back inside <see cref="Bounds"/>.
/// </summary>
public sealed class MapCamera : Component
{
    /// <summary>Glide pixels per frame that move the camera one world unit.</summary>
    public const float GlideDivisor = 30f;

    /// <summary>Part of the glide lost per second of frame time.</summary>
    public const float GlideDecay = 10f;

    public Camera? Camera;

    /// <summary>The world rectangle the view stays inside.</summary>
    public Bounds Bounds;

    public Vector2 _prevPosition;

    /// <summary>Last finger movement per frame, in screen pixels; drives the glide.</summary>
    public Vector2 deltaV;

    /// <summary>A finger is down on the map.</summary>
    public bool touched;

    /// <summary>World units one wheel notch scrolls.</summary>
    public float WheelStep = 1.2f;

    /// <summary>World units one press of Up or Down scrolls.</summary>
    public float KeyStep = 1.5f;

    /// <summary>World units a second the gamepad's left stick, pushed all the way, scrolls; it is ignored below the dead zone.</summary>
    public float StickSpeed = 12f;

    public const float StickDeadZone = 0.25f;

    /// <summary>Part of the view height one press of Page Up or Page Down scrolls.</summary>
    public float PageFraction = 0.8f;

    /// <summary>How quickly a wheel or key scroll eases to where it goes (part of the way per second, times the frame time).</summary>
    public float ScrollEase = 14f;

    /// <summary>Part of the screen height the pointer must travel from its press before the press is a drag (and picks nothing).</summary>
    public float DragThreshold = 0.02f;

    private Vector2 pressPoint;

    /// <summary>Where a wheel or key scroll is easing the camera to (its height), if one is under way.</summary>
    private float? scrollTarget;

    /// <summary>A wheel or key scroll is still easing the camera to its place.</summary>
    public bool isScrolling => scrollTarget is not null;

    /// <summary>The pointer went down on the map and has since travelled far enough to be a drag.</summary>
    public bool isDragging { get; private set; }

    private Camera? view => Camera ?? GetComponent<Camera>();

    protected override void Update()
    {
        var input = engine.input;
        bool overInterface = input.pointerOverInterface || input.pressClaimedByInterface;
        ScrollByDesktopInput(input, wheel: !overInterface);
        if (overInterface)
        {
            if (input.pointerReleased) touched = false;
            return;
        }

        if (input.touchCount == 1)
        {
            var touch = input.GetTouch(0);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    scrollTarget = null;
                    touched = true;
                    deltaV = Vector2.Zero;
                    _prevPosition = touch.position;
                    pressPoint = touch.position;
                    isDragging = false;
                    break;
                case TouchPhase.Moved:
                    if (!touched) break;
                    Pan(_prevPosition, touch.position);
                    deltaV = _prevPosition - touch.position;
                    _prevPosition = touch.position;
                    if (IsDrag(pressPoint, touch.position)) isDragging = true;
                    break;
                case TouchPhase.Ended:
                    touched = false;
                    if (IsDrag(pressPoint, touch.position)) isDragging = true;
                    break;
            }
        }
        else if (!touched)
        {
            Glide(engine.time.deltaTime);
            isDragging = false;
        }
    }

    /// <summary>A pointer that went down at <paramref name="press"/> and is now at <paramref name="now"/> has travelled far enough to be a drag.</summary>
    public bool IsDrag(Vector2 press, Vector2 now) => Vector2.Distance(press, now) > DragThreshold * engine.screen.height;

    protected override void LateUpdate()
    {
        if (scrollTarget is { } target)
        {
            var p = transform.position;
            float k = Math.Min(1f, engine.time.deltaTime * ScrollEase);
            float y = p.Y + (target - p.Y) * k;
            if (MathF.Abs(target - y) < 0.01f)
            {
                y = target;
                scrollTarget = null;
            }
            transform.position = new Vector3(p.X, y, p.Z);
        }
        SetPosition(transform.position);
    }

    /// <summary>One frame of the glide: the last movement shrinks by 10 × the frame time and moves the camera by a thirtieth of it.</summary>
    public void Glide(float frameTime)
    {
        deltaV -= deltaV * frameTime * GlideDecay;
        transform.localPosition += new Vector3(deltaV.X / GlideDivisor, deltaV.Y / GlideDivisor, 0f);
    }

    /// <summary>Ends a glide and a wheel or key scroll at once (a jump to a place on the map).</summary>
    public void StopGlide()
    {
        deltaV = Vector2.Zero;
        scrollTarget = null;
    }

    /// <summary>Moves the camera so that the world point under screen point <paramref name="p"/> comes under <paramref name="q"/>.</summary>
    public void Pan(Vector2 p, Vector2 q)
    {
        if (engine.input.pointerOverInterface || view is not { } camera) return;
        var from = camera.ScreenToWorldPoint(new Vector3(p, 0f));
        var to = camera.ScreenToWorldPoint(new Vector3(q, 0f));
        var delta = new Vector3(from.X - to.X, from.Y - to.Y, 0f);
        SetPosition(transform.localPosition + delta);
    }

    /// <summary>Moves the camera to <paramref name="position"/> kept inside the bounds (when the box is narrower than the view, its upper limit wins); the depth stays.</summary>
    public void SetPosition(Vector3 position)
    {
        if (view is not { } camera) return;
        float h = 2f * camera.orthographicSize;
        float w = h * engine.screen.width / engine.screen.height;
        float x = Math.Min(Math.Max(position.X, Bounds.min.X + w * 0.5f), Bounds.max.X - w * 0.5f);
        float y = Math.Min(Math.Max(position.Y, Bounds.min.Y + h * 0.5f), Bounds.max.Y - h * 0.5f);
        transform.position = new Vector3(x, y, transform.position.Z);
    }

    private void ScrollByDesktopInput(InputState input, bool wheel)
    {
        if (view is not { } camera) return;
        float viewHeight = 2f * camera.orthographicSize;
        float move = wheel ? input.scrollDelta * WheelStep : 0f;
        if (input.GetKeyDown(KeyCode.Up) || input.GetButtonDown(GamepadButton.DpadUp)) move += KeyStep;
        if (input.GetKeyDown(KeyCode.Down) || input.GetButtonDown(GamepadButton.DpadDown)) move -= KeyStep;
        // The stick pushed up (negative) scrolls up the map, faster the further it is pushed.
        float stick = input.GetAxis(GamepadAxis.LeftY);
        if (Math.Abs(stick) > StickDeadZone)
            move -= MathF.Sign(stick) * (Math.Abs(stick) - StickDeadZone) / (1f - StickDeadZone) * StickSpeed * engine.time.deltaTime;
        if (input.GetKeyDown(KeyCode.PageUp)) move += viewHeight * PageFraction;
        if (input.GetKeyDown(KeyCode.PageDown)) move -= viewHeight * PageFraction;
        var p = transform.position;
        float from = scrollTarget ?? p.Y;
        float? to = null;
        if (input.GetKeyDown(KeyCode.Home)) to = float.MinValue;
        else if (input.GetKeyDown(KeyCode.End)) to = float.MaxValue;
        else if (move != 0f) to = from + move;
        if (to is not { } wanted) return;
        StopGlide();
        // The place it eases to is already inside the bounds.
        float h = viewHeight;
        scrollTarget = Math.Min(Math.Max(wanted, Bounds.min.Y + h * 0.5f), Bounds.max.Y - h * 0.5f);
    }
}
