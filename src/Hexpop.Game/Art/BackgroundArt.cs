/*
 * Paints a background's soft shapes on a shared canvas and composes them over a vertical gradient
 * into a new byte array. Paint clears the canvas, seeds the noise from the index, lets one scene
 * method draw, and only then adds the gradient beneath. The scene methods return nothing: their
 * result is what they leave on the canvas, with Cloud, Hills and Bokeh as shared building blocks.
 * The noise is a mutable struct handed on by reference, so helpers advance one common sequence; a
 * copy would repeat values, and reordering the draws changes the picture.
 */
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;

namespace Hexpop.Game.Art;

/// <summary>
/// Seven calm backgrounds, one per 20 levels: soft vertical gradients with large blurred shapes
/// that stay behind the balls. They are 270 × 480: the renderer's bilinear filtering stretches
/// them over the screen, and pictures this soft gain nothing from more pixels, while each
/// doubling would cost four times the time and memory. One painter reuses its canvas for all seven.
/// </summary>
internal sealed class BackgroundArt
{
    public const int width = 270, height = 480;
    private const int w = width, h = height;

    /// <summary>
    /// Holds the shapes of the picture in progress, so calls to Paint on one instance must not
    /// overlap.
    /// </summary>
    private readonly PixelCanvas soft = new(w, h);

    /// <summary>The gradient of background <paramref name="index"/>, top to bottom (the map's regions share it).</summary>
    public static (uint top, uint mid, uint bottom) Palette(int index) => index switch
    {
        0 => (0x6EC6FFu, 0xA9DEFFu, 0xE4F6FFu),
        1 => (0x9BE7C4u, 0xD4F5D0u, 0xF6FBE0u),
        2 => (0xFFB38Au, 0xFFD3A5u, 0xFFEBD0u),
        3 => (0xB9A7F2u, 0xD8CCF8u, 0xF3EDFFu),
        4 => (0x5FD6E6u, 0x3AA9D6u, 0x2A78B8u),
        5 => (0x1E2A5Eu, 0x34407Eu, 0x5E5AA0u),
        _ => (0xFFB6D5u, 0xFFD6E7u, 0xFFF0F6u),
    };

    /// <summary>
    /// An index outside 0…5 gets the candy scene, matching the fallback colours of Palette.
    /// </summary>
    public byte[] Paint(int index)
    {
        // Without this the shapes of the previously painted background would show through.
        soft.Clear();
        // The seed depends on the index alone, so a background looks the same whatever was painted
        // before it: index 0 gives 1000, index 2 gives 16838.
        var noise = new ArtNoise((uint)(1000 + index * 7919));
        var (top, mid, bottom) = Palette(index);
        switch (index)
        {
            case 0: Sky(ref noise); break;
            case 1: Meadow(ref noise); break;
            case 2: Sunset(ref noise); break;
            case 3: Lavender(ref noise); break;
            case 4: Ocean(ref noise); break;
            case 5: Night(ref noise); break;
            default: Candy(ref noise); break;
        }
        // Four bytes per pixel, 518,400 in all; the array is new for each call, so a later Paint
        // does not overwrite an earlier result.
        var pixels = new byte[width * height * 4];
        soft.WriteOver(pixels, new Gradient((0f, Hex(top)), (0.5f, Hex(mid)), (1f, Hex(bottom))), 0.12f);
        return pixels;
    }

    private void Sky(ref ArtNoise noise)
    {
        soft.Fill(new CircleShape(220f, 70f, 46f), Hex(0xFFFFFF, 0.5f), softness: 60f);
        // Rows lie 62 apart and shift by at most 12, so the clouds stay spread down the sky from
        // about 40 to 350.
        for (int i = 0; i < 6; i++)
            Cloud(noise.Range(10f, 260f), 40f + i * 62f + noise.Range(-12f, 12f), noise.Range(0.6f, 1.1f), ref noise);
        Hills(0xB7E4A8, 0x93D68A, 400f);
    }

    private void Meadow(ref ArtNoise noise)
    {
        soft.Fill(new CircleShape(60f, 80f, 80f), Hex(0xFFF6B0, 0.25f), softness: 90f);
        soft.Fill(new CircleShape(60f, 80f, 36f), Hex(0xFFF6B0, 0.8f), softness: 40f);
        Hills(0xA8E08E, 0x7CCB6E, 360f);
        for (int i = 0; i < 40; i++)
        {
            // The front hill peaks at 360 + 150 - 110 = 400, which is where the range of the
            // flowers begins.
            float x = noise.Range(0f, w), y = noise.Range(400f, h);
            uint col = (i % 3) switch { 0 => 0xFFFFFF, 1 => 0xFFE066, _ => 0xFF9EC0 };
            soft.Fill(new CircleShape(x, y, noise.Range(1.5f, 2.8f)), Hex(col, 0.65f), softness: 1.5f);
        }
    }

    private void Sunset(ref ArtNoise noise)
    {
        soft.Fill(new CircleShape(135f, 300f, 70f), Hex(0xFFF1C2, 0.85f), softness: 30f);
        soft.Fill(new CircleShape(135f, 300f, 110f), Hex(0xFFE2B0, 0.35f), softness: 90f);
        for (int i = 0; i < 4; i++)
            soft.Fill(new EllipseShape(noise.Range(20f, 250f), 60f + i * 55f, noise.Range(50f, 90f), 7f), Hex(0xFFFFFF, 0.28f), softness: 10f);
        // Both dunes are centred below the bottom edge at 480, so only their crests show, from 370
        // and 410 down.
        soft.Fill(new EllipseShape(60f, 520f, 220f, 150f), Hex(0xF6B98F, 0.8f), softness: 16f);
        soft.Fill(new EllipseShape(260f, 560f, 240f, 150f), Hex(0xEFA27A, 0.8f), softness: 16f);
    }

    private void Lavender(ref ArtNoise noise)
    {
        Bokeh(ref noise, 18, 0xFFFFFF, 0xF6C8FF);
        for (int i = 0; i < 14; i++)
            soft.Fill(ShapeKit.Star(noise.Range(0f, w), noise.Range(0f, h), 5f, 1.2f, 4), Hex(0xFFFFFF, 0.65f), softness: 1.2f);
    }

    private void Ocean(ref ArtNoise noise)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = 20f + i * 60f + noise.Range(-15f, 15f);
            // The last argument alternates between 14 and 20, as the remainder is taken before the
            // multiplication.
            soft.Fill(new SegmentShape(x + 13f, -20f, x + 30f, 480f, 14f + i % 2 * 6f), Hex(0xFFFFFF, 0.07f), softness: 12f);
        }
        soft.Fill(new EllipseShape(40f, 500f, 160f, 70f), Hex(0x1F6AA3, 0.7f), softness: 16f);
        soft.Fill(new EllipseShape(240f, 510f, 170f, 80f), Hex(0x1B5E95, 0.7f), softness: 16f);
        for (int i = 0; i < 26; i++)
        {
            float r = noise.Range(3f, 11f);
            float x = noise.Range(0f, w), y = noise.Range(0f, h);
            soft.Fill(new CircleShape(x, y, r).Outline(1.4f), Hex(0xFFFFFF, 0.32f), softness: 1.2f);
            // The highlight sits up and left inside the bubble: for r = 10 it is 3.5 off on both
            // axes with radius 2.2.
            soft.Fill(new CircleShape(x - r * 0.35f, y - r * 0.35f, r * 0.22f), Hex(0xFFFFFF, 0.4f), softness: 1.2f);
        }
    }

    private void Night(ref ArtNoise noise)
    {
        soft.Fill(new CircleShape(70f, 80f, 50f), Hex(0xFFF3C4, 0.2f), softness: 60f);
        Hills(0x4A4C8E, 0x3A3C7A, 410f);
        for (int i = 0; i < 70; i++)
        {
            float x = noise.Range(0f, w), y = noise.Range(0f, 400f), r = noise.Range(0.6f, 1.5f);
            soft.Fill(new CircleShape(x, y, r), Hex(0xFFFFFF, noise.Range(0.4f, 0.9f)), softness: 1f);
        }
        // The cut-out circle is shifted right and up by (14, -8), past the moon's rim, which
        // leaves a crescent open to the upper right.
        var moon = new CircleShape(70f, 80f, 26f).Subtract(new CircleShape(84f, 72f, 22f));
        // Drawn after the stars so that it covers those that land on it.
        soft.Fill(moon, Hex(0xFFF1C8, 0.95f), softness: 1f);
    }

    private void Candy(ref ArtNoise noise)
    {
        for (int i = 0; i < 4; i++)
        {
            float y0 = 90f + i * 110f;
            float phase = noise.Range(0f, 6f);
            var centre = new float[w];
            // The wave's centre line is worked out once per column, at the pixel's middle, instead
            // of again for every pixel of the band.
            for (int x = 0; x < w; x++) centre[x] = y0 + MathF.Sin((x + 0.5f) / 45f + phase) * 22f;
            var band = new FuncPaint((x, y) =>
                new Color(1f, 1f, 1f, Math.Clamp(1f - MathF.Abs(y - centre[(int)x]) / 16f, 0f, 1f) * 0.22f));
            // The strip must contain the whole wave: 22 of swing plus 16 of fade is 38, within the
            // 40 on either side of y0.
            soft.Fill(new RoundedRectShape(0f, y0 - 40f, w, 80f, 0f), band);
        }
        Bokeh(ref noise, 14, 0xFFFFFF, 0xFFE08A);
    }

    private void Cloud(float x, float y, float k, ref ArtNoise noise)
    {
        Shape cloud = new EllipseShape(x, y + 6f * k, 40f * k, 12f * k);
        // The puffs are joined into one shape and filled once; separate translucent fills would
        // show brighter where they overlap.
        for (int i = 0; i < 4; i++)
            cloud = cloud.Union(new CircleShape(x + (i - 1.5f) * 18f * k, y - noise.Range(0f, 8f) * k, noise.Range(11f, 17f) * k));
        soft.Fill(cloud, Hex(0xFFFFFF, 0.55f), softness: 6f);
    }

    /// <summary>
    /// The parameter top is a reference height, not the summit: for 400 the back hills peak at 380
    /// and 370 and the front one at 440. The front hill is filled last to lie over the others.
    /// </summary>
    private void Hills(uint back, uint front, float top)
    {
        soft.Fill(new EllipseShape(40f, top + 90f, 200f, 110f), Hex(back, 0.85f), softness: 8f);
        soft.Fill(new EllipseShape(250f, top + 70f, 180f, 100f), Hex(back, 0.85f), softness: 8f);
        soft.Fill(new EllipseShape(140f, top + 150f, 260f, 110f), Hex(front, 0.9f), softness: 8f);
    }

    /// <summary>Out-of-focus discs: a faint fill with a slightly brighter rim.</summary>
    private void Bokeh(ref ArtNoise noise, int count, uint a, uint b)
    {
        for (int i = 0; i < count; i++)
        {
            float r = noise.Range(10f, 34f);
            var circle = new CircleShape(noise.Range(0f, w), noise.Range(0f, h), r);
            var col = Hex(i % 2 == 0 ? a : b);
            soft.Fill(circle, Alpha(col, 0.16f), softness: 4f);
            soft.Fill(circle.Outline(1.5f), Alpha(col, 0.22f), softness: 1.5f);
        }
    }
}
