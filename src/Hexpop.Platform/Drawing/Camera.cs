using System.Numerics;

namespace Hexpop.Platform.Drawing;

/// <summary>
/// An orthographic camera looking down the view axis. <see cref="orthographicSize"/> is half
/// the visible height in world units; the visible width follows the screen's aspect.
/// Screen points are pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.12f, 0.2f);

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

    public float aspect => (float)screen.width / screen.height;

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / screen.height;

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var c = transform.position;
        float k = unitsPerPixel;
        return new Vector3(
            c.X + (screenPoint.X - screen.width * 0.5f) * k,
            c.Y + (screenPoint.Y - screen.height * 0.5f) * k,
            screenPoint.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var c = transform.position;
        float k = unitsPerPixel;
        return new Vector3(
            (worldPoint.X - c.X) / k + screen.width * 0.5f,
            (worldPoint.Y - c.Y) / k + screen.height * 0.5f,
            worldPoint.Z);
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
