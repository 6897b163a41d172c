using System.Numerics;
using Hexpop.Platform.Drawing;

namespace Hexpop.Platform.Tests.Drawing;

/// <summary>A camera that draws into a part of the screen maps points through that part and cuts what it draws to it.</summary>
public class CameraViewportTests
{
    private readonly Engine engine = new(new EngineOptions { screenWidth = 400, screenHeight = 800 });

    private Camera LowerPart()
    {
        var o = new GameObject(engine, "camera");
        o.transform.position = new Vector3(0f, -1f, -10f);
        // The lower three quarters of the screen: 400 × 600 pixels showing 4 × 6 world units.
        return o.AddComponent(new Camera { orthographicSize = 3f, rect = new ViewportRect(0f, 0f, 1f, 0.75f) });
    }

    [Fact]
    public void Points_map_through_the_cameras_part_of_the_screen_and_back()
    {
        var camera = LowerPart();
        Assert.Equal((0f, 0f, 400f, 600f), camera.pixelRect);
        Assert.Equal(100f, 1f / camera.unitsPerPixel, 3);
        // The camera's position is the centre of its part, not of the screen.
        Assert.Equal(new Vector3(200f, 300f, 0f), camera.WorldToScreenPoint(new Vector3(0f, -1f, 0f)));
        Assert.Equal(new Vector3(200f, 600f, 0f), camera.WorldToScreenPoint(new Vector3(0f, 2f, 0f)));
        var back = camera.ScreenToWorldPoint(new Vector3(37f, 512f, 0f));
        Assert.Equal(new Vector3(37f, 512f, 0f), camera.WorldToScreenPoint(back));
        Assert.Equal((-2f, -4f, 4f, 6f), camera.ViewRect());
    }

    [Fact]
    public void A_sprite_reaching_out_of_the_part_is_drawn_cut_and_one_wholly_outside_not_at_all()
    {
        var camera = LowerPart();
        var sprite = new Sprite("square", new Texture2D("t", 100, 100), 0, 0, 100, 100);
        SpriteRenderer At(float x, float y, float rotation = 0f)
        {
            var o = new GameObject(engine, "s");
            o.transform.position = new Vector3(x, y, 0f);
            o.transform.rotation = rotation;
            return o.AddComponent(new SpriteRenderer { sprite = sprite });
        }

        var inside = At(0f, 0f);
        Assert.Equal((150f, 350f, 100f, 100f), camera.DrawnRectOf(inside));
        // Half above the part's top edge (world 2): only the lower half is drawn.
        var straddling = At(0f, 2f);
        Assert.Equal((150f, 550f, 100f, 100f), camera.ScreenRectOf(straddling));
        Assert.Equal((150f, 550f, 100f, 50f), camera.DrawnRectOf(straddling));
        Assert.Null(camera.DrawnRectOf(At(0f, 2.6f)));
        // A quad turned 45 degrees covers its diagonal.
        var turned = camera.ScreenRectOf(At(0f, 0f, 45f))!.Value;
        Assert.Equal(100f * MathF.Sqrt(2f), turned.width, 2);
        // Transparent or pictureless renderers draw nothing.
        Assert.Null(camera.DrawnRectOf(new GameObject(engine, "empty").AddComponent<SpriteRenderer>()));
    }

    [Fact]
    public void A_top_inset_cuts_what_is_drawn_but_not_the_view()
    {
        var camera = LowerPart();
        var sprite = new Sprite("square", new Texture2D("t", 100, 100), 0, 0, 100, 100);
        var o = new GameObject(engine, "s");
        o.transform.position = new Vector3(0f, 1.5f, 0f);
        var look = o.AddComponent(new SpriteRenderer { sprite = sprite });
        Assert.Equal((150f, 500f, 100f, 100f), camera.DrawnRectOf(look));

        camera.drawnTopInset = 40f;
        Assert.Equal((0f, 0f, 400f, 560f), camera.drawnPixelRect);
        Assert.Equal((150f, 500f, 100f, 60f), camera.DrawnRectOf(look));
        // The view and the conversions are those of the whole part.
        Assert.Equal((0f, 0f, 400f, 600f), camera.pixelRect);
        Assert.Equal(new Vector3(200f, 600f, 0f), camera.WorldToScreenPoint(new Vector3(0f, 2f, 0f)));
        Assert.Equal((-2f, -4f, 4f, 6f), camera.ViewRect());
        // An inset beyond the part leaves a sliver, never a negative height.
        camera.drawnTopInset = 5000f;
        Assert.Equal(1f, camera.drawnPixelRect.height);
    }
}
