using System.Numerics;

namespace Hexpop.Desktop;

/// <summary>
/// Where the game view sits in the window: the largest rectangle of the game's aspect that
/// fits, centred, with bars on the other sides. Window points have their origin at the top-left
/// (y down); game screen points at the view's bottom-left (y up).
/// </summary>
public readonly record struct ViewLayout(int windowWidth, int windowHeight, int x, int y, int width, int height)
{
    public static ViewLayout Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        double target = (double)aspectWidth / aspectHeight;
        int width, height;
        if ((double)windowWidth / windowHeight > target)
        {
            height = windowHeight;
            width = Math.Max(1, (int)Math.Round(height * target));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)Math.Round(width / target));
        }
        return new ViewLayout(windowWidth, windowHeight, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public Vector2 WindowToScreen(Vector2 window) => new(window.X - x, height - (window.Y - y));

    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + x, y + height - screen.Y);
}
