using System.Numerics;

namespace Hexpop.Platform.Drawing;

/// <summary>
/// An orthographic camera looking down the view axis. <see cref="orthographicSize"/> is half
/// the visible height in world units; the visible width follows the aspect of the part of the
/// screen it draws into (<see cref="rect"/>, the whole screen unless set). Nothing the camera
/// shows is drawn outside that part. Screen points are pixels with the origin at the
/// bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.12f, 0.2f);

    /// <summary>The part of the screen the camera draws into, as fractions of the screen (x, y from the bottom-left).</summary>
    public ViewportRect rect = ViewportRect.Full;

    /// <summary>The first enabled camera of the current engine.</summary>
    public static Camera? main
    {
        get
        {
            if (!Engine.HasCurrent) return null;
            foreach (var cam in Engine.Current.cameras)
                if (cam.isActiveAndEnabled) return cam;
            return null;
        }
    }

    protected internal override void OnEnable() => engine.cameras.Add(this);

    protected internal override void OnDisable() => engine.cameras.Remove(this);

    private ScreenState screen => engine.screen;

    /// <summary>
    /// Pixels cut off the top of the part the camera draws into: nothing is drawn there (the
    /// clear colour shows), while the view and every screen↔world conversion stay as they are.
    /// </summary>
    public float drawnTopInset;

    /// <summary>The part of the screen the camera's pictures reach: <see cref="pixelRect"/> less <see cref="drawnTopInset"/> at the top.</summary>
    public (float x, float y, float width, float height) drawnPixelRect
    {
        get
        {
            var p = pixelRect;
            return (p.x, p.y, p.width, Math.Max(1f, p.height - Math.Clamp(drawnTopInset, 0f, p.height)));
        }
    }

    /// <summary>The part of the screen the camera draws into, in pixels: left, bottom, width, height.</summary>
    public (float x, float y, float width, float height) pixelRect
    {
        get
        {
            var r = rect.Clamped();
            return (r.x * screen.width, r.y * screen.height, Math.Max(1f, r.width * screen.width), Math.Max(1f, r.height * screen.height));
        }
    }

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.width / p.height;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / pixelRect.height;

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var c = transform.position;
        var p = pixelRect;
        float k = 2f * orthographicSize / p.height;
        return new Vector3(
            c.X + (screenPoint.X - (p.x + p.width * 0.5f)) * k,
            c.Y + (screenPoint.Y - (p.y + p.height * 0.5f)) * k,
            screenPoint.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var c = transform.position;
        var p = pixelRect;
        float k = 2f * orthographicSize / p.height;
        return new Vector3(
            (worldPoint.X - c.X) / k + p.x + p.width * 0.5f,
            (worldPoint.Y - c.Y) / k + p.y + p.height * 0.5f,
            worldPoint.Z);
    }

    /// <summary>
    /// The screen rectangle (left, bottom, width, height in pixels) a sprite renderer's quad
    /// covers, rotation included, or null when it draws nothing: no sprite, fully transparent.
    /// </summary>
    public (float x, float y, float width, float height)? ScreenRectOf(SpriteRenderer renderer)
    {
        if (renderer.sprite is null || renderer.color.a <= 0f) return null;
        var size = renderer.worldSize / unitsPerPixel;
        float radians = renderer.transform.rotation * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(radians)), s = MathF.Abs(MathF.Sin(radians));
        float w = size.X * c + size.Y * s, h = size.X * s + size.Y * c;
        var centre = WorldToScreenPoint(renderer.transform.position);
        return (centre.X - w / 2f, centre.Y - h / 2f, w, h);
    }

    /// <summary>
    /// What of a sprite renderer's quad is drawn: its screen rectangle cut to the camera's part
    /// of the screen less its top inset (the hosts draw nothing outside it), or null when nothing
    /// of it is drawn.
    /// </summary>
    public (float x, float y, float width, float height)? DrawnRectOf(SpriteRenderer renderer)
    {
        if (ScreenRectOf(renderer) is not { } r) return null;
        var p = drawnPixelRect;
        float left = MathF.Max(r.x, p.x), bottom = MathF.Max(r.y, p.y);
        float right = MathF.Min(r.x + r.width, p.x + p.width), top = MathF.Min(r.y + r.height, p.y + p.height);
        return right > left && top > bottom ? (left, bottom, right - left, top - bottom) : null;
    }

    /// <summary>Visible world rectangle: left, bottom, width, height.</summary>
    public (float left, float bottom, float width, float height) ViewRect()
    {
        float h = 2f * orthographicSize;
        float w = h * aspect;
        var c = transform.position;
        return (c.X - w / 2f, c.Y - h / 2f, w, h);
    }
}

/// <summary>A part of the screen as fractions of its width and height, from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float x, float y, float width, float height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle cut to the screen, never empty.</summary>
    public ViewportRect Clamped()
    {
        float left = Math.Clamp(x, 0f, 1f), bottom = Math.Clamp(y, 0f, 1f);
        float right = Math.Clamp(x + width, left, 1f), top = Math.Clamp(y + height, bottom, 1f);
        return new ViewportRect(left, bottom, Math.Max(1e-4f, right - left), Math.Max(1e-4f, top - bottom));
    }
}

/// <summary>Size of the game view in pixels (the window less any letterbox bars).</summary>
public sealed class ScreenState
{
    public ScreenState(int width, int height) => Resize(width, height);

    public int width { get; private set; }
    public int height { get; private set; }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}

/// <summary>Static front of the current engine's screen size.</summary>
public static class Screen
{
    public static int width => Engine.Current.screen.width;
    public static int height => Engine.Current.screen.height;
}
