using System.Numerics;
using System.Runtime.InteropServices;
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
/// outside it are skipped.
/// </summary>
internal sealed class WorldRenderer(TextureCache textures, FontCache fonts) : IDisposable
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

    /// <summary>
    /// What one listed renderer draws this frame, compared from frame to frame: the renderer, its
    /// picture or text, the texture version and where and how it lands. Equal keys draw equal pixels.
    /// </summary>
    private readonly record struct DrawKey(object item, object? picture, int version, Vector4 place, float rotation, uint tint, uint extra);

    /// <summary>
    /// The pixels of the draw list's leading renderers that stood still, kept in a texture of the
    /// window's size and put back each frame with one unblended copy instead of drawing them
    /// again (on a software renderer the background and the grid under the balls are most of the
    /// fill). The kept run is the longest start of the list whose keys equal the last frame's;
    /// it is kept only when it covers at least the whole drawn part once, so a run of a few small
    /// pictures is drawn as before. While everything moves (a scroll) nothing is kept.
    /// </summary>
    private sealed class StillLayer
    {
        public RenderTexture2D target;
        public int width, height;
        public readonly List<DrawKey> kept = new();
        public Rectangle clip;
        public uint clear;

        public void Release()
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = default;
            kept.Clear();
        }
    }

    private readonly StillLayer still = new();
    private List<DrawKey> keys = new(), lastKeys = new();

    /// <summary>How many renderers the kept layer stood for in the last frame (0: all drawn one by one).</summary>
    public int keptCount { get; private set; }

    /// <summary>Whether still pictures are kept in a layer (off: every picture is drawn every frame).</summary>
    public bool keepStill { get; init; } = true;

    /// <summary>How many renderers were listed in the last frame.</summary>
    public int listedCount { get; private set; }

    /// <summary>How many times the kept layer was painted again.</summary>
    public int keptRepaints { get; private set; }

    public void Draw(Engine engine, ViewLayout view)
    {
        var camera = engine.mainCamera;
        if (camera is null)
        {
            keptCount = 0;
            return;
        }
        float pixelsPerUnit = 1f / camera.unitsPerPixel;
        var eye = camera.transform.position;
        var part = camera.pixelRect;
        // Window rows grow downward; the camera's part is measured from the view's bottom.
        var bounds = new Rectangle(view.x + part.x, view.y + view.height - part.y - part.height, part.width, part.height);
        var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        // The camera's top inset is cut from what is drawn, not from the view.
        float inset = part.height - camera.drawnPixelRect.height;
        bounds = new Rectangle(bounds.X, bounds.Y + inset, bounds.Width, bounds.Height - inset);
        var clip = new Rectangle(MathF.Round(bounds.X), MathF.Round(bounds.Y), MathF.Round(bounds.Width), MathF.Round(bounds.Height));
        uint clear = Pack(camera.backgroundColor);
        var list = engine.drawList.Sorted();

        int from = KeepStill(list, centre, eye, pixelsPerUnit, clip, clear, view, out int capture);
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        if (from > 0)
        {
            // The kept pixels replace everything below them: copied without blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            var source = new Rectangle(clip.X, still.height - clip.Y - clip.Height, clip.Width, -clip.Height);
            Raylib.DrawTexturePro(still.target.Texture, source, clip, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else if (capture > 0)
        {
            DrawRange(list, 0, capture, centre, eye, pixelsPerUnit, bounds);
            Capture(capture, clip, clear, view);
            from = capture;
        }
        DrawRange(list, from, list.Count, centre, eye, pixelsPerUnit, bounds);
        Raylib.EndScissorMode();
        keptCount = from;
        listedCount = list.Count;
    }

    /// <summary>Frames that more of the list must stand still before the kept layer is painted again to hold it too.</summary>
    private const int GrowAfterFrames = 10;

    private int longerRunFrames;

    /// <summary>
    /// Brings the kept layer up to date and answers how many of the list's first renderers it
    /// stands for (0 when it is not used this frame).
    /// </summary>
    private int KeepStill(IReadOnlyList<Renderer> list, Vector2 centre, Vector3 eye, float pixelsPerUnit, Rectangle clip, uint clear, ViewLayout view, out int capture)
    {
        capture = 0;
        (keys, lastKeys) = (lastKeys, keys);
        keys.Clear();
        // A layer of the window's size only where window and drawing pixels are one to one.
        if (!keepStill || Raylib.GetRenderWidth() != view.windowWidth || Raylib.GetRenderHeight() != view.windowHeight)
        {
            still.Release();
            return 0;
        }
        float area = 0f, needed = clip.Width * clip.Height;
        int stillRun = 0;
        bool covering = false, same = true;
        for (int i = 0; i < list.Count; i++)
        {
            if (!KeyOf(list[i], centre, eye, pixelsPerUnit, out var key, out float covers)) break;
            keys.Add(key);
            if (!same) continue;
            if (i >= lastKeys.Count || !key.Equals(lastKeys[i]))
            {
                same = false;
                continue;
            }
            stillRun = i + 1;
            area += covers;
            covering |= area >= needed;
        }
        // The layer still holds when its renderers draw what they drew when it was painted.
        int kept = still.kept.Count;
        bool holds = kept > 0 && kept <= keys.Count && still.clip.Equals(clip) && still.clear == clear
            && still.width == view.windowWidth && still.height == view.windowHeight;
        for (int i = 0; holds && i < kept; i++)
            if (!keys[i].Equals(still.kept[i])) holds = false;
        if (holds)
        {
            // More of the list standing still for a while: paint the layer again to hold it too.
            longerRunFrames = stillRun > kept ? longerRunFrames + 1 : 0;
            if (longerRunFrames < GrowAfterFrames) return kept;
        }
        longerRunFrames = 0;
        if (!covering)
        {
            still.kept.Clear();
            return 0;
        }
        // Drawn as usual this frame, then copied from the screen into the layer.
        capture = stillRun;
        return 0;
    }

    /// <summary>
    /// Copies the camera's part of the screen, where the run has just been drawn, into the kept
    /// layer. The run is drawn on the screen and copied rather than drawn into the layer, since the
    /// software renderer draws a window with other rounding than a texture (by a step or two), and
    /// the kept pixels must be the very ones the screen shows.
    /// </summary>
    private void Capture(int count, Rectangle clip, uint clear, ViewLayout view)
    {
        if (still.target.Id == 0 || still.width != view.windowWidth || still.height != view.windowHeight)
        {
            still.Release();
            still.target = Raylib.LoadRenderTexture(view.windowWidth, view.windowHeight);
            Raylib.SetTextureFilter(still.target.Texture, TextureFilter.Point);
            still.width = view.windowWidth;
            still.height = view.windowHeight;
        }
        Rlgl.DrawRenderBatchActive();
        // Framebuffer rows count from the bottom.
        int x = (int)clip.X, y = view.windowHeight - (int)clip.Y - (int)clip.Height, w = (int)clip.Width, h = (int)clip.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, still.target.Id);
        FramebufferCopy.Blit(x, y, x + w, y + h, x, y, x + w, y + h, ColorBufferBit);
        Rlgl.DisableFramebuffer();
        still.kept.Clear();
        for (int i = 0; i < count; i++) still.kept.Add(keys[i]);
        still.clip = clip;
        still.clear = clear;
        keptRepaints++;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// The key of what a renderer draws this frame and the pixels it covers; false for what the
    /// kept layer cannot hold (live particles, which move every frame).
    /// </summary>
    private bool KeyOf(Renderer r, Vector2 centre, Vector3 eye, float pixelsPerUnit, out DrawKey key, out float covers)
    {
        covers = 0f;
        switch (r)
        {
            case SpriteRenderer sr when sr.sprite is { } sprite:
            {
                var t = sr.transform;
                var p = t.position;
                var s = t.lossyScale;
                float w = sprite.worldWidth * s.X * pixelsPerUnit, h = sprite.worldHeight * s.Y * pixelsPerUnit;
                var at = new Vector2(centre.X + (p.X - eye.X) * pixelsPerUnit, centre.Y - (p.Y - eye.Y) * pixelsPerUnit);
                covers = MathF.Abs(w * h);
                uint flips = (sr.flipX ? 1u : 0u) | (sr.flipY ? 2u : 0u);
                key = new DrawKey(sr, sprite, sprite.texture.version, new Vector4(at, w, h), t.rotation, Pack(sr.color), flips);
                return true;
            }
            case TextRenderer tr:
            {
                var t = tr.transform;
                var p = t.position;
                var at = new Vector2(centre.X + (p.X - eye.X) * pixelsPerUnit, centre.Y - (p.Y - eye.Y) * pixelsPerUnit);
                key = new DrawKey(tr, tr.text, BitConverter.SingleToInt32Bits(tr.outlineWidth), new Vector4(at, MathF.Abs(t.lossyScale.Y), pixelsPerUnit),
                    tr.characterSize, Pack(tr.color), Pack(tr.outlineColor));
                return true;
            }
            case ParticleEffect effect:
                key = new DrawKey(effect, null, 0, default, 0f, 0u, 0u);
                return effect.particleCount == 0;
            default:
                // Nothing is drawn for it (a sprite renderer without a picture, an empty text).
                key = new DrawKey(r, null, 0, default, 0f, 0u, 0u);
                return true;
        }
    }

    private static uint Pack(Hexpop.Platform.Drawing.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    private void DrawRange(IReadOnlyList<Renderer> list, int from, int to, Vector2 centre, Vector3 eye, float pixelsPerUnit, Rectangle bounds)
    {
        for (int i = from; i < to; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer sr when sr.sprite is { } sprite:
                {
                    var t = sr.transform;
                    var p = t.position;
                    var s = t.lossyScale;
                    float w = sprite.worldWidth * s.X * pixelsPerUnit, h = sprite.worldHeight * s.Y * pixelsPerUnit;
                    bool flipX = sr.flipX ^ (w < 0f), flipY = sr.flipY ^ (h < 0f);
                    w = MathF.Abs(w);
                    h = MathF.Abs(h);
                    var at = new Vector2(centre.X + (p.X - eye.X) * pixelsPerUnit, centre.Y - (p.Y - eye.Y) * pixelsPerUnit);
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
    }

    public void Dispose() => still.Release();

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

/// <summary>
/// raylib's framebuffer copy with its parameters (the binding declares it without them). raylib
/// hands them to glBlitFramebuffer as they are, so the "width" and "height" are the far corners.
/// </summary>
internal static partial class FramebufferCopy
{
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
