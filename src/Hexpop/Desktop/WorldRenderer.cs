using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Draws the engine's draw list through the main camera: every sprite renderer and particle
/// as one textured quad and every world text as a line of the interface font, back to front,
/// in the camera's part of the letterboxed view, clipped to that part. Quads and texts wholly
/// outside it are skipped. The host asks for the frame's entries (<see cref="Collect"/>) and
/// draws them one by one (<see cref="DrawOne"/>), or some of them from the kept layer of still
/// things (<see cref="StillLayer"/>).
/// </summary>
internal sealed class WorldRenderer(TextureCache textures, FontCache fonts)
{
    /// <summary>A world text encoded for the native side and measured, line by line; rebuilt only when its string or size changes.</summary>
    private sealed class TextLines
    {
        public string source = "";
        public int pixelSize;
        public readonly List<(byte[] utf8, Vector2 size)> lines = new();
        public Vector2 size;
    }

    private readonly ConditionalWeakTable<TextRenderer, TextLines> texts = new();

    // This frame's camera: the world point at the centre of its part, its scale, its part of the window.
    private Vector2 centre;
    private Vector3 eye;
    private float pixelsPerUnit;
    private Rectangle bounds, clip;
    private IReadOnlyList<Renderer> list = Array.Empty<Renderer>();

    /// <summary>The camera's part of the window in whole pixels (what world drawing is clipped to).</summary>
    public Rectangle clipRect => clip;

    /// <summary>
    /// Takes this frame's camera and draw list and adds one entry for each listed renderer, in
    /// drawing order; nothing when there is no camera.
    /// </summary>
    public void Collect(Engine engine, ViewLayout view, List<FrameEntry> entries)
    {
        list = Array.Empty<Renderer>();
        var camera = engine.mainCamera;
        if (camera is null) return;
        pixelsPerUnit = 1f / camera.unitsPerPixel;
        eye = camera.transform.position;
        var part = camera.pixelRect;
        // Window rows grow downward; the camera's part is measured from the view's bottom.
        bounds = new Rectangle(view.x + part.x, view.y + view.height - part.y - part.height, part.width, part.height);
        centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        // The camera's top inset is cut from what is drawn, not from the view.
        float inset = part.height - camera.drawnPixelRect.height;
        bounds = new Rectangle(bounds.X, bounds.Y + inset, bounds.Width, bounds.Height - inset);
        clip = new Rectangle(MathF.Round(bounds.X), MathF.Round(bounds.Y), MathF.Round(bounds.Width), MathF.Round(bounds.Height));
        list = engine.drawList.Sorted();
        for (int i = 0; i < list.Count; i++)
        {
            var e = Entry(list[i]);
            e.world = true;
            e.index = i;
            entries.Add(e);
        }
    }

    private Vector2 ToWindow(Vector3 p) => new(centre.X + (p.X - eye.X) * pixelsPerUnit, centre.Y - (p.Y - eye.Y) * pixelsPerUnit);

    private static Rectangle Around(Vector2 at, float reach) => new(at.X - reach, at.Y - reach, 2f * reach, 2f * reach);

    /// <summary>The box around a quad of w × h turned by <paramref name="degrees"/> about its centre, two pixels wider on each side (the filtering's reach and rounding).</summary>
    private static Rectangle Turned(Vector2 at, float w, float h, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(radians)), s = MathF.Abs(MathF.Sin(radians));
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        float halfX = (w * c + h * s) / 2f + 2f, halfY = (w * s + h * c) / 2f + 2f;
        return new Rectangle(at.X - halfX, at.Y - halfY, 2f * halfX, 2f * halfY);
    }

    /// <summary>The key of what a renderer draws this frame, the pixels it may touch and those it covers.</summary>
    private FrameEntry Entry(Renderer r)
    {
        switch (r)
        {
            case SpriteRenderer sr when sr.sprite is { } sprite:
            {
                var t = sr.transform;
                var s = t.lossyScale;
                float w = sprite.worldWidth * s.X * pixelsPerUnit, h = sprite.worldHeight * s.Y * pixelsPerUnit;
                var at = ToWindow(t.position);
                uint flips = (sr.flipX ? 1u : 0u) | (sr.flipY ? 2u : 0u);
                return new FrameEntry
                {
                    key = new DrawKey(sr, sprite, sprite.texture.version, new Vector4(at, w, h), new Vector4(t.rotation, 0f, 0f, 0f), StillLayer.Pack(sr.color), flips),
                    reach = Turned(at, w, h, t.rotation),
                    area = MathF.Abs(w * h),
                    keepable = true,
                };
            }
            case TextRenderer tr:
            {
                var t = tr.transform;
                float scale = MathF.Abs(t.lossyScale.Y);
                var at = ToWindow(t.position);
                // The measured block of the last drawing when it is of this text and size; else all of the camera's part.
                int pixelSize = Math.Max(1, (int)MathF.Round(tr.characterSize * scale * pixelsPerUnit));
                var reach = clip;
                if (texts.TryGetValue(tr, out var block) && block.pixelSize == pixelSize && string.Equals(block.source, tr.text, StringComparison.Ordinal))
                    reach = Around(at, MathF.Max(block.size.X, block.size.Y) + MathF.Max(1f, tr.outlineWidth * scale * pixelsPerUnit) + pixelSize);
                return new FrameEntry
                {
                    key = new DrawKey(tr, tr.text, BitConverter.SingleToInt32Bits(tr.outlineWidth), new Vector4(at, scale, pixelsPerUnit),
                        new Vector4(tr.characterSize, 0f, 0f, 0f), StillLayer.Pack(tr.color), StillLayer.Pack(tr.outlineColor)),
                    reach = reach,
                    keepable = true,
                };
            }
            case ParticleEffect effect:
            {
                // Live particles move every frame: never kept, and they touch the box around them.
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (ref readonly var particle in effect.liveParticles)
                {
                    float size = effect.SizeOf(particle) * pixelsPerUnit;
                    var at = ToWindow(new Vector3(particle.position.X, particle.position.Y, 0f));
                    x0 = MathF.Min(x0, at.X - size); y0 = MathF.Min(y0, at.Y - size);
                    x1 = MathF.Max(x1, at.X + size); y1 = MathF.Max(y1, at.Y + size);
                }
                var reach = x0 <= x1 ? new Rectangle(x0 - 2f, y0 - 2f, x1 - x0 + 4f, y1 - y0 + 4f) : default;
                return new FrameEntry
                {
                    key = new DrawKey(effect, null, 0, default, default, 0u, 0u),
                    reach = reach,
                    keepable = effect.particleCount == 0,
                };
            }
            default:
                // Nothing is drawn for it (a sprite renderer without a picture).
                return new FrameEntry { key = new DrawKey(r, null, 0, default, default, 0u, 0u), keepable = true };
        }
    }

    /// <summary>Draws the renderer at <paramref name="index"/> of this frame's list (the camera's clip is set by the caller).</summary>
    public void DrawOne(int index)
    {
        switch (list[index])
        {
            case SpriteRenderer sr when sr.sprite is { } sprite:
            {
                var t = sr.transform;
                var s = t.lossyScale;
                float w = sprite.worldWidth * s.X * pixelsPerUnit, h = sprite.worldHeight * s.Y * pixelsPerUnit;
                bool flipX = sr.flipX ^ (w < 0f), flipY = sr.flipY ^ (h < 0f);
                w = MathF.Abs(w);
                h = MathF.Abs(h);
                var at = ToWindow(t.position);
                if (Outside(at, MathF.Max(w, h) * 0.75f, bounds)) break;
                var source = new Rectangle(sprite.x, sprite.y, flipX ? -sprite.width : sprite.width, flipY ? -sprite.height : sprite.height);
                // Opaque pictures (backgrounds) are drawn without blending: on a software
                // renderer a blended full-screen quad costs as much as hundreds of balls.
                bool opaque = sr.color.a >= 1f && textures.IsOpaque(sprite);
                if (opaque)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                }
                Raylib.DrawTexturePro(textures.Get(sprite.texture), source, new Rectangle(at.X, at.Y, w, h),
                    new Vector2(w / 2f, h / 2f), -t.rotation, sr.color.ToRaylib());
                if (opaque)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
                break;
            }
            case TextRenderer tr when tr.text.Length > 0:
                DrawText(tr, centre, eye, pixelsPerUnit, bounds);
                break;
            case ParticleEffect effect when effect.particleCount > 0:
                DrawParticles(effect, centre, eye, pixelsPerUnit, bounds);
                break;
        }
    }

    private void DrawParticles(ParticleEffect effect, Vector2 centre, Vector3 eye, float pixelsPerUnit, Rectangle bounds)
    {
        var sprite = effect.sprite;
        var texture = sprite is null ? textures.White : textures.Get(sprite.texture);
        var source = sprite is null ? new Rectangle(0, 0, 1, 1) : new Rectangle(sprite.x, sprite.y, sprite.width, sprite.height);
        foreach (ref readonly var particle in effect.liveParticles)
        {
            float size = effect.SizeOf(particle) * pixelsPerUnit;
            var at = new Vector2(centre.X + (particle.position.X - eye.X) * pixelsPerUnit, centre.Y - (particle.position.Y - eye.Y) * pixelsPerUnit);
            if (Outside(at, size, bounds)) continue;
            Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2f, size / 2f),
                -particle.rotation, effect.ColorOf(particle).ToRaylib());
        }
    }

    private unsafe void DrawText(TextRenderer tr, Vector2 centre, Vector3 eye, float pixelsPerUnit, Rectangle bounds)
    {
        var t = tr.transform;
        var p = t.position;
        float scale = MathF.Abs(t.lossyScale.Y);
        int pixelSize = Math.Max(1, (int)MathF.Round(tr.characterSize * scale * pixelsPerUnit));
        var at = new Vector2(centre.X + (p.X - eye.X) * pixelsPerUnit, centre.Y - (p.Y - eye.Y) * pixelsPerUnit);
        var font = fonts.Get(pixelSize);
        float spacing = fonts.usesTrueType ? 0f : pixelSize / 10f;
        var block = texts.GetOrCreateValue(tr);
        if (block.pixelSize != pixelSize || !string.Equals(block.source, tr.text, StringComparison.Ordinal))
        {
            block.source = tr.text;
            block.pixelSize = pixelSize;
            block.lines.Clear();
            float width = 0f;
            foreach (var line in tr.text.Split('\n'))
            {
                var utf8 = GC.AllocateArray<byte>(Encoding.UTF8.GetByteCount(line) + 1, pinned: true);
                Encoding.UTF8.GetBytes(line, utf8);
                Vector2 size;
                fixed (byte* m = utf8) size = Raylib.MeasureTextEx(font, (sbyte*)m, pixelSize, spacing);
                block.lines.Add((utf8, size));
                width = MathF.Max(width, size.X);
            }
            block.size = new Vector2(width, block.lines.Count * pixelSize);
        }
        if (Outside(at, MathF.Max(block.size.X, block.size.Y), bounds)) return;
        float rim = MathF.Max(1f, tr.outlineWidth * scale * pixelsPerUnit);
        var rimColor = tr.outlineColor.ToRaylib();
        var color = tr.color.ToRaylib();
        float top = at.Y - block.size.Y / 2f;
        for (int i = 0; i < block.lines.Count; i++)
        {
            var (utf8, size) = block.lines[i];
            var topLeft = new Vector2(MathF.Round(at.X - size.X / 2f), MathF.Round(top + i * pixelSize));
            fixed (byte* text = utf8)
            {
                if (tr.outlineColor.a > 0f)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float angle = k * MathF.PI / 4f;
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rim;
                        Raylib.DrawTextEx(font, (sbyte*)text, topLeft + offset, pixelSize, spacing, rimColor);
                    }
                }
                Raylib.DrawTextEx(font, (sbyte*)text, topLeft, pixelSize, spacing, color);
            }
        }
    }

    private static bool Outside(Vector2 at, float reach, Rectangle view) =>
        at.X + reach < view.X || at.X - reach > view.X + view.Width || at.Y + reach < view.Y || at.Y - reach > view.Y + view.Height;
}
