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
/// </summary>
internal sealed class InterfaceRenderer(TextureCache textures, FontCache fonts, TextLayoutCache layouts)
{
    private readonly List<Graphic> graphics = new();
    private readonly List<UiVertex> triangles = new();

    public void Draw(Engine engine, ViewLayout view)
    {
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
        }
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
        bool whole = image.type == ImageType.Simple || image.fillAmount >= 1f;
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

    private unsafe void DrawText(Text text, UiRect rect, PlatformColor color, float scale, ViewLayout view)
    {
        if (text.text.Length == 0) return;
        // A scaled text (a banner popping in) keeps the lines of its own layout and is drawn
        // larger or smaller, instead of being wrapped again into its scaled box.
        float k = MathF.Abs(text.rectTransform.canvasScale);
        if (k < 1e-3f) return;
        int pixelSize = Math.Max(1, (int)MathF.Round(text.fontSize * scale));
        var font = fonts.Get(pixelSize);
        float spacing = fonts.usesTrueType ? 0f : pixelSize / 10f;
        var layout = layouts.Get(text, font, pixelSize, spacing, rect.width * scale / k);
        float drawSize = pixelSize * k;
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
        var tint = color.ToRaylib();
        for (int i = 0; i < layout.lines.Count; i++)
        {
            var line = layout.lines[i];
            float lineWidth = line.width * k;
            float left = column switch
            {
                0 => topLeft.X,
                1 => topLeft.X + (width - lineWidth) / 2f,
                _ => topLeft.X + width - lineWidth,
            };
            fixed (byte* utf8 = line.utf8)
                Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight)), drawSize, spacing * k, tint);
        }
    }
}
