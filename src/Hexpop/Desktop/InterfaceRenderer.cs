using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using Raylib_cs;
using Image = Hexpop.Platform.Interface.Image;
using Text = Hexpop.Platform.Interface.Text;
using PlatformColor = Hexpop.Platform.Drawing.Color;

namespace Hexpop.Desktop;

/// <summary>
/// Draws the canvases over the world, lowest sorting order first; within a canvas, graphics in
/// hierarchy order (the order the event system hit-tests in reverse). Images are textured quads
/// or, when filled, the triangles of <see cref="ImageFill"/>; texts use the font cache and the
/// text layout cache; an enabled <see cref="Outline"/> draws its four shifted copies first.
/// The host asks for the frame's entries (<see cref="Collect"/>) and draws them one by one
/// (<see cref="DrawOne"/>), or some of them from the kept layer of still things.
/// </summary>
internal sealed class InterfaceRenderer(TextureCache textures, FontCache fonts, TextLayoutCache layouts)
{
    private readonly List<Graphic> graphics = new();
    private readonly List<UiVertex> triangles = new();

    /// <summary>This frame's graphics in drawing order, each with its canvas's scale.</summary>
    private readonly List<(Graphic graphic, float scale)> items = new();
    private ViewLayout view;

    /// <summary>Adds one entry for each graphic to draw this frame, in drawing order.</summary>
    public void Collect(Engine engine, ViewLayout view, List<FrameEntry> entries)
    {
        this.view = view;
        items.Clear();
        // Index loops: a foreach over the read-only list would box an enumerator every frame.
        var canvases = engine.interfaceEvents.CanvasesInOrder();
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.isActiveAndEnabled) continue;
            float scale = canvas.scaleFactor;
            InterfaceEvents.CollectGraphics(canvas, graphics);
            foreach (var g in graphics)
            {
                items.Add((g, scale));
                var e = Entry(g, scale);
                e.index = items.Count - 1;
                entries.Add(e);
            }
        }
    }

    /// <summary>The key of what a graphic draws this frame (with its outline), the pixels it may touch and those it covers.</summary>
    private FrameEntry Entry(Graphic g, float scale)
    {
        var rect = g.rectTransform.canvasRect;
        var topLeft = ToWindow(new Vector2(rect.x, rect.y + rect.height), scale, view);
        float w = rect.width * scale, h = rect.height * scale;
        var outline = g.GetComponent<Outline>();
        bool outlined = outline is { enabled: true };
        var d = outlined ? outline!.effectDistance : Vector2.Zero;
        uint outlineBits = outlined ? 1u << 20 : 0u, outlineColor = outlined ? StillLayer.Pack(outline!.effectColor) : 0u;
        var color = g.drawColor;
        float shift = (MathF.Abs(d.X) + MathF.Abs(d.Y)) * scale + 2f;
        var place = new Vector4(topLeft, w, h);
        switch (g)
        {
            case Image image:
                return new FrameEntry
                {
                    key = new DrawKey(image, image.sprite, image.sprite?.texture.version ?? 0, place,
                        new Vector4(image.fillAmount, image.sliceScale, d.X, d.Y), StillLayer.Pack(color),
                        (uint)image.type | (uint)image.fillMethod << 4 | (uint)(image.fillOrigin & 0xFF) << 8 | (image.fillClockwise ? 1u << 16 : 0u) | outlineBits,
                        outlineColor),
                    reach = Grown(topLeft, w, h, shift, shift),
                    area = color.a > 0f ? MathF.Abs(w * h) : 0f,
                    keepable = true,
                };
            case Text text:
            {
                uint flags = (uint)text.alignment | (text.wrap ? 1u << 8 : 0u) | (text.ellipsis ? 1u << 9 : 0u) | outlineBits;
                return new FrameEntry
                {
                    key = new DrawKey(text, text.text, text.fontSize, place, new Vector4(text.rectTransform.canvasScale, text.lineSpacing, d.X, d.Y),
                        StillLayer.Pack(color), flags, outlineColor),
                    reach = TextReach(text, rect, scale, shift),
                    keepable = true,
                };
            }
            default:
                return new FrameEntry { key = new DrawKey(g, null, 0, place, default, 0u, 0u), reach = Grown(topLeft, w, h, shift, shift), keepable = true };
        }
    }

    private static Rectangle Grown(Vector2 topLeft, float w, float h, float dx, float dy)
    {
        float x0 = MathF.Min(topLeft.X, topLeft.X + w), y0 = MathF.Min(topLeft.Y, topLeft.Y + h);
        return new Rectangle(x0 - dx, y0 - dy, MathF.Abs(w) + 2f * dx, MathF.Abs(h) + 2f * dy);
    }

    /// <summary>Draws the graphic at <paramref name="index"/> of this frame's list, its outline's shifted copies first.</summary>
    public void DrawOne(int index)
    {
        var (g, scale) = items[index];
        var rect = g.rectTransform.canvasRect;
        var outline = g.GetComponent<Outline>();
        var color = g.drawColor;
        if (outline is { enabled: true })
        {
            var shadow = outline.effectColor with { a = outline.effectColor.a * color.a };
            var d = outline.effectDistance;
            Span<Vector2> shifts = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
            foreach (var shift in shifts)
                DrawGraphic(g, new UiRect(rect.x + shift.X, rect.y + shift.Y, rect.width, rect.height), shadow, scale, view);
        }
        DrawGraphic(g, rect, color, scale, view);
    }

    private void DrawGraphic(Graphic g, UiRect rect, PlatformColor color, float scale, ViewLayout view)
    {
        if (color.a <= 0f) return;
        switch (g)
        {
            case Image image: DrawImage(image, rect, color, scale, view); break;
            case Text text: DrawText(text, rect, color, scale, view); break;
        }
    }

    private static Vector2 ToWindow(Vector2 canvasPoint, float scale, ViewLayout view) =>
        view.ScreenToWindow(canvasPoint * scale);

    private void DrawImage(Image image, UiRect rect, PlatformColor color, float scale, ViewLayout view)
    {
        var sprite = image.sprite;
        var texture = sprite is null ? textures.White : textures.Get(sprite.texture);
        var tint = color.ToRaylib();
        if (image.type == ImageType.Sliced && sprite is not null && !sprite.border.isNone)
        {
            DrawSliced(image, sprite, texture, rect, tint, scale, view);
            return;
        }
        bool whole = image.type != ImageType.Filled || image.fillAmount >= 1f;
        if (whole)
        {
            var topLeft = ToWindow(new Vector2(rect.x, rect.y + rect.height), scale, view);
            var source = sprite is null ? new Rectangle(0, 0, 1, 1) : new Rectangle(sprite.x, sprite.y, sprite.width, sprite.height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(topLeft.X, topLeft.Y, rect.width * scale, rect.height * scale), Vector2.Zero, 0f, tint);
            return;
        }
        triangles.Clear();
        ImageFill.Triangles(image, rect, triangles);
        if (triangles.Count == 0) return;
        float sx = sprite?.x ?? 0, sy = sprite?.y ?? 0, sw = sprite?.width ?? 1, sh = sprite?.height ?? 1;
        // Raylib textures only quads, so each triangle goes as a quad with its last corner twice.
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                var v = triangles[i + Math.Min(corner, 2)];
                var p = ToWindow(v.position, scale, view);
                Rlgl.TexCoord2f((sx + v.uv.X * sw) / texture.Width, (sy + (1f - v.uv.Y) * sh) / texture.Height);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Nine quads: the corners keep their size (sprite pixels × the image's slice scale, shrunk
    /// together when the rectangle is smaller than two edges), the edges stretch along one axis
    /// and the middle along both.
    /// </summary>
    private static void DrawSliced(Image image, Hexpop.Platform.Drawing.Sprite sprite, Texture2D texture, UiRect rect, Color tint, float scale, ViewLayout view)
    {
        var b = sprite.border;
        float k = image.sliceScale;
        float left = b.left * k, right = b.right * k, bottom = b.bottom * k, top = b.top * k;
        float fitX = left + right > rect.width && left + right > 0f ? rect.width / (left + right) : 1f;
        float fitY = bottom + top > rect.height && bottom + top > 0f ? rect.height / (bottom + top) : 1f;
        float fit = MathF.Min(fitX, fitY);
        left *= fit; right *= fit; bottom *= fit; top *= fit;
        // Canvas x and y (y up) of the four column and row lines; texture lines (y down) to match.
        Span<float> xs = [rect.x, rect.x + left, rect.x + rect.width - right, rect.x + rect.width];
        Span<float> ys = [rect.y + rect.height, rect.y + rect.height - top, rect.y + bottom, rect.y];
        Span<float> us = [sprite.x, sprite.x + b.left, sprite.x + sprite.width - b.right, sprite.x + sprite.width];
        Span<float> vs = [sprite.y, sprite.y + b.top, sprite.y + sprite.height - b.bottom, sprite.y + sprite.height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float w = xs[column + 1] - xs[column], h = ys[row] - ys[row + 1];
                if (w <= 0f || h <= 0f) continue;
                var topLeft = ToWindow(new Vector2(xs[column], ys[row]), scale, view);
                var source = new Rectangle(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                if (source.Width <= 0f || source.Height <= 0f) continue;
                Raylib.DrawTexturePro(texture, source, new Rectangle(topLeft.X, topLeft.Y, w * scale, h * scale), Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>Where a text's lines go: its layout, the font size drawn, the line height, the top of the block and the box.</summary>
    private readonly record struct TextPlace(TextLayoutCache.Layout layout, float k, float drawSize, float lineHeight, float top, Vector2 topLeft, float width, int column);

    private TextPlace? Place(Text text, UiRect rect, float scale, ViewLayout view)
    {
        if (text.text.Length == 0) return null;
        // A scaled text (a banner popping in) keeps the lines of its own layout and is drawn
        // larger or smaller, instead of being wrapped again into its scaled box; a text too big
        // for its own box is made smaller until it fits.
        float k = MathF.Abs(text.rectTransform.canvasScale);
        if (k < 1e-3f) return null;
        int requested = Math.Max(1, (int)MathF.Round(text.fontSize * scale));
        var layout = layouts.GetFitted(text, fonts, requested, rect.width * scale / k, rect.height * scale / k);
        float drawSize = layout.pixelSize * k;
        float lineHeight = drawSize * text.lineSpacing;
        float blockHeight = lineHeight * (layout.lines.Count - 1) + drawSize;

        var topLeft = ToWindow(new Vector2(rect.x, rect.y + rect.height), scale, view);
        float width = rect.width * scale, height = rect.height * scale;
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float top = row switch
        {
            0 => topLeft.Y,
            1 => topLeft.Y + (height - blockHeight) / 2f,
            _ => topLeft.Y + height - blockHeight,
        };
        return new TextPlace(layout, k, drawSize, lineHeight, top, topLeft, width, column);
    }

    private static float LineLeft(in TextPlace p, float lineWidth) => p.column switch
    {
        0 => p.topLeft.X,
        1 => p.topLeft.X + (p.width - lineWidth) / 2f,
        _ => p.topLeft.X + p.width - lineWidth,
    };

    /// <summary>The box of a text's lines as drawn, with half a line more on every side (glyphs reach past their advance) and the outline's shift.</summary>
    private Rectangle TextReach(Text text, UiRect rect, float scale, float shift)
    {
        if (Place(text, rect, scale, view) is not { } p) return default;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in p.layout.lines)
        {
            float x = LineLeft(p, line.width * p.k);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.width * p.k);
        }
        if (left > right) return default;
        float bottom = p.top + p.lineHeight * (p.layout.lines.Count - 1) + p.drawSize;
        float more = p.drawSize / 2f + shift;
        return new Rectangle(left - more, p.top - more, right - left + 2f * more, bottom - p.top + 2f * more);
    }

    private unsafe void DrawText(Text text, UiRect rect, PlatformColor color, float scale, ViewLayout view)
    {
        if (Place(text, rect, scale, view) is not { } p) return;
        var font = fonts.Get(p.layout.pixelSize);
        var tint = color.ToRaylib();
        for (int i = 0; i < p.layout.lines.Count; i++)
        {
            var line = p.layout.lines[i];
            float left = LineLeft(p, line.width * p.k);
            fixed (byte* utf8 = line.utf8)
                Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(left), MathF.Round(p.top + i * p.lineHeight)), p.drawSize, p.layout.spacing * p.k, tint);
        }
    }
}
