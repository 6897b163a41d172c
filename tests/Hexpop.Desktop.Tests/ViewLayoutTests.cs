/*
 * Checks how the portrait view is placed in a window and how points travel between window, screen
 * and world. ProgramRun.Layout supplies the view; the round trip also needs a camera from an
 * engine given the view's size, not the window's, because bars may surround the view.
 */
using System.Numerics;
using Hexpop.Desktop.Demo;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Desktop.Tests;

public class ViewLayoutTests
{
    /// <summary>
    /// At 1280 × 1024 the height limits: 1024 × 9 / 16 = 576 wide, leaving (1280 − 576) / 2 = 352
    /// on each side. At 400 × 1000 the width limits, and 711.1 becomes 711.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(400, 1000, 0, 144, 400, 711)]
    public void The_view_keeps_its_portrait_aspect_centred_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        var view = ProgramRun.Layout(w, h);
        Assert.Equal((x, y, vw, vh), (view.x, view.y, view.width, view.height));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1000)]
    public void Window_to_world_and_back_is_exact(int w, int h)
    {
        var view = ProgramRun.Layout(w, h);
        var engine = new Engine(new EngineOptions { screenWidth = view.width, screenHeight = view.height });
        var camera = new GameObject(engine, "Main Camera").AddComponent<Camera>();
        // Half the visible height, chosen so that the visible width is WorldWidth whatever the
        // view's size.
        camera.orthographicSize = DemoScene.WorldWidth / view.width * view.height * 0.5f;
        // Off the origin on both axes, so a conversion that ignored the camera's position would
        // fail the corner checks.
        camera.transform.position = new Vector3(0.25f, -1f, 0f);

        // The view's corners map to the edges of the visible world.
        var topLeft = camera.ScreenToWorldPoint(new Vector3(view.WindowToScreen(new Vector2(view.x, view.y)), 0f));
        Assert.Equal(0.25f - DemoScene.WorldWidth / 2f, topLeft.X, 3);
        Assert.Equal(-1f + camera.orthographicSize, topLeft.Y, 3);

        foreach (var window in new[] { new Vector2(view.x + 3, view.y + 7), new Vector2(w / 2f, h / 2f), new Vector2(view.x + view.width - 1, view.y + view.height - 2) })
        {
            var screen = view.WindowToScreen(window);
            var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
            var back = view.ScreenToWindow(new Vector2(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y));
            Assert.Equal(window.X, back.X, 3);
            Assert.Equal(window.Y, back.Y, 3);
        }
    }
}
