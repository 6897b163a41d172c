using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// What one drawn thing (a world renderer or an interface graphic) draws this frame, compared
/// from frame to frame: the thing, its picture or text, a version and where and how it lands.
/// Equal keys draw equal pixels.
/// </summary>
internal readonly record struct DrawKey(object item, object? picture, int version, Vector4 place, Vector4 more, uint tint, uint extra, uint extra2 = 0);

/// <summary>One thing of the frame's drawing order, world renderers first, then the interface.</summary>
internal struct FrameEntry
{
    public bool world;
    /// <summary>Its place in its renderer's list of this frame.</summary>
    public int index;
    public DrawKey key;
    /// <summary>The window pixels it may touch (a little more, never less).</summary>
    public Rectangle reach;
    /// <summary>The pixels it covers (for judging whether keeping pays).</summary>
    public float area;
    /// <summary>False for what changes every frame by nature (live particles).</summary>
    public bool keepable;
    /// <summary>Whether the kept layer stands for it this frame.</summary>
    public bool kept;
}

/// <summary>
/// The pixels of the things that stood still, kept in a texture of the window's size and put
/// back each frame with one unblended copy instead of drawing them again: on a software renderer
/// the background, the grid under the balls and the panels are most of a frame's fill.
/// A thing is kept when it has stood still long enough (its key unchanged, nothing that changed
/// drawn under it) and it touches nothing drawn before it that is not kept; then, at every pixel, the kept things come before all the others, and
/// drawing the kept layer first and the rest after it in order gives the very same pixels.
/// The layer is made by drawing the kept things on the screen and copying the screen into it
/// (the software renderer draws a window with other rounding than a texture, by a step or two,
/// so a layer drawn into a texture would not match), and put back as one unblended quad, which
/// covers the whole view, so a frame that uses it clears nothing. It is
/// made only when the kept things cover at least the whole view once; while everything moves (a
/// scroll) nothing is kept. Things are compared by their keys alone: a key holds everything that
/// decides a thing's pixels.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    public enum Plan { DrawAll, UseLayer, MakeLayer }

    /// <summary>Frames that more things must stand still before the layer is made again to hold them too.</summary>
    private const int GrowAfterFrames = 10;

    /// <summary>Past this many moving things before a kept one, nothing more is kept (bounds the overlap tests).</summary>
    private const int MaxMoving = 64;

    /// <summary>
    /// The longest a thing that broke the layer may have to stand still before it is kept again
    /// (ten seconds at 60 frames a second).
    /// </summary>
    private const int MaxNeed = 600;

    /// <summary>
    /// What a new layer costs, in pixels drawn, for each pixel of what it holds. All the kept
    /// things are drawn again and the view is copied, in one frame that takes three to four
    /// times as long as one that puts the layer back; a small thing drawn again each frame costs
    /// less than its pixels say, a frame's time being mostly what every frame costs. On level 1,
    /// factors of 2, 8 and 50 gave the same mean frame within the noise; 8 halves the new layers
    /// that 2 leaves (16 in 900 frames instead of 32), so fewer frames take long.
    /// </summary>
    private const float NewLayerCost = 8f;

    /// <summary>What the layer remembers of a thing from one frame to the next.</summary>
    private struct History
    {
        public DrawKey key;
        /// <summary>The frame since which it has been unchanged and untouched by anything that changed before it.</summary>
        public int stillSince;
        /// <summary>How many frames it must have stood still to be kept.</summary>
        public int need;
    }

    private RenderTexture2D target;
    private int width, height;
    private readonly List<DrawKey> layer = new();
    private Rectangle layerView;
    private uint layerClear;
    private int layerWidth, layerHeight;
    private Dictionary<object, History> seen = new(ReferenceEqualityComparer.Instance), lastSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rectangle> moving = new(), changed = new(), outOfLayer = new();
    private readonly List<bool> chosen = new();
    private int growing, frame;

    public bool enabled { get; init; } = true;

    /// <summary>How many things the layer stood for in the last frame (0: all drawn one by one).</summary>
    public int keptCount { get; private set; }

    /// <summary>How many times the layer was made.</summary>
    public int copies { get; private set; }

    /// <summary>
    /// Marks the entries the layer stands for this frame (<see cref="FrameEntry.kept"/>) and answers
    /// what to do: draw everything, put the layer back and draw the rest, or draw the kept things,
    /// make the layer and draw the rest. <paramref name="oneToOne"/>: the window's pixels are the
    /// drawing's (a layer of the window's size is only made then).
    /// </summary>
    public Plan Decide(List<FrameEntry> entries, Rectangle view, uint clear, int windowWidth, int windowHeight, bool oneToOne)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        Remember(span);
        keptCount = 0;
        if (!enabled || !oneToOne)
        {
            Release();
            return Plan.DrawAll;
        }

        bool holds = Holds(span, view, clear, windowWidth, windowHeight);
        int candidates = Choose(span, out float area);
        if (holds)
        {
            growing = candidates > layer.Count ? growing + 1 : 0;
            if (growing < GrowAfterFrames)
            {
                MarkLayer(span);
                keptCount = layer.Count;
                return Plan.UseLayer;
            }
        }
        growing = 0;
        if (area < view.Width * view.Height)
        {
            layer.Clear();
            return Plan.DrawAll;
        }
        for (int i = 0; i < span.Length; i++) span[i].kept = chosen[i];
        keptCount = candidates;
        return Plan.MakeLayer;
    }

    /// <summary>
    /// Brings each thing's history up to this frame. A thing that changed, or that touches
    /// something drawn before it that changed, starts standing still again. When it had stood
    /// still before, so that the layer may have held it, that is a break: it costs a new layer.
    /// A thing that breaks it is kept again only after standing still twice as long as it did,
    /// while redrawing it every frame for that long, with all it then keeps out of the layer,
    /// costs less than a new layer would (what they cover, frame by frame, against
    /// <see cref="NewLayerCost"/> times all that the layer holds): a hint that a moving thing passes over every few seconds is drawn each
    /// frame, a lamp that blinks under a panel is not.
    /// </summary>
    private void Remember(Span<FrameEntry> span)
    {
        frame++;
        (seen, lastSeen) = (lastSeen, seen);
        seen.Clear();
        changed.Clear();
        float held = 0f;
        foreach (ref var e in span)
            if (e.keepable) held += Area(e.reach);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            e.kept = false;
            if (!e.keepable)
            {
                changed.Add(e.reach);
                continue;
            }
            if (!lastSeen.TryGetValue(e.key.item, out var h))
            {
                h = new History { key = e.key, stillSince = frame, need = 1 };
                changed.Add(e.reach);
            }
            else if (!h.key.Equals(e.key) || changed.Count >= MaxMoving || Touches(changed, e.reach))
            {
                int stood = frame - 1 - h.stillSince;
                if (stood >= 1 && KeptOut(span, i) * stood < NewLayerCost * held)
                    h.need = Math.Max(h.need, Math.Min(2 * stood, MaxNeed));
                if (!h.key.Equals(e.key)) changed.Add(e.reach);
                h.key = e.key;
                h.stillSince = frame;
            }
            seen[e.key.item] = h;
        }
    }

    /// <summary>
    /// The pixels a thing and all it would keep out of the layer cover (what is drawn after it
    /// over it, and over those in turn); past the bound on moving things, everything after it.
    /// </summary>
    private float KeptOut(Span<FrameEntry> span, int index)
    {
        outOfLayer.Clear();
        outOfLayer.Add(span[index].reach);
        float area = Area(span[index].reach);
        for (int j = index + 1; j < span.Length; j++)
        {
            if (!Touches(outOfLayer, span[j].reach)) continue;
            if (outOfLayer.Count >= MaxMoving) return float.PositiveInfinity;
            outOfLayer.Add(span[j].reach);
            area += Area(span[j].reach);
        }
        return area;
    }

    private static float Area(Rectangle r) => r.Width * r.Height;

    /// <summary>Whether the layer as made still shows its things: each there, unchanged, in order, and touching no moving thing drawn before it.</summary>
    private bool Holds(Span<FrameEntry> span, Rectangle view, uint clear, int windowWidth, int windowHeight)
    {
        if (layer.Count == 0 || !Same(layerView, view) || layerClear != clear || layerWidth != windowWidth || layerHeight != windowHeight)
            return false;
        moving.Clear();
        int k = 0;
        foreach (ref var e in span)
        {
            if (k < layer.Count && ReferenceEquals(e.key.item, layer[k].item))
            {
                if (!e.keepable || !e.key.Equals(layer[k]) || Touches(moving, e.reach)) return false;
                k++;
                continue;
            }
            if (k < layer.Count)
            {
                if (moving.Count >= MaxMoving) return false;
                moving.Add(e.reach);
            }
        }
        return k == layer.Count;
    }

    private void MarkLayer(Span<FrameEntry> span)
    {
        int k = 0;
        foreach (ref var e in span)
        {
            if (k < layer.Count && ReferenceEquals(e.key.item, layer[k].item))
            {
                e.kept = true;
                k++;
            }
        }
    }

    /// <summary>The things that could be kept now: standing still as long as they need and touching nothing not kept before them.</summary>
    private int Choose(Span<FrameEntry> span, out float area)
    {
        chosen.Clear();
        moving.Clear();
        area = 0f;
        int count = 0;
        foreach (ref var e in span)
        {
            bool still = e.keepable && moving.Count < MaxMoving
                && seen.TryGetValue(e.key.item, out var h) && frame - h.stillSince >= h.need && !Touches(moving, e.reach);
            chosen.Add(still);
            if (still)
            {
                count++;
                area += e.area;
            }
            else
            {
                moving.Add(e.reach);
            }
        }
        return count;
    }

    private static bool Touches(List<Rectangle> boxes, Rectangle r)
    {
        foreach (var m in boxes)
            if (r.X < m.X + m.Width && m.X < r.X + r.Width && r.Y < m.Y + m.Height && m.Y < r.Y + r.Height) return true;
        return false;
    }

    /// <summary>
    /// Puts the layer back over the view as one quad, texel for pixel, without blending, through
    /// a shader that only reads the texture. A quad is shared out over all the software
    /// renderer's threads, where a framebuffer copy into the window ran through a general
    /// blitting shader, and the plain shader does a third less work per pixel than the usual
    /// one, which also multiplies by the tint.
    /// </summary>
    public void Put(Rectangle view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (copyShader.Id == 0) copyShader = Raylib.LoadShaderFromMemory(null, CopyShaderCode);
        Raylib.BeginShaderMode(copyShader);
        // The layer's rows count from the bottom, as the window's framebuffer does.
        var source = new Rectangle(view.X, height - view.Y - view.Height, view.Width, -view.Height);
        Raylib.DrawTexturePro(target.Texture, source, view, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        // Blending is GL state, not batched: the quad is drawn before it comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The copy's fragment shader: the texel as it is. Where it cannot be built, raylib hands back
    /// its usual shader, which gives the same pixels under a white tint.
    /// </summary>
    private const string CopyShaderCode = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private Shader copyShader;

    /// <summary>A window rectangle as framebuffer corners (rows count from the bottom).</summary>
    private static (int x, int y, int x1, int y1) Corners(Rectangle view, int windowHeight)
    {
        int x = (int)view.X, y = windowHeight - (int)view.Y - (int)view.Height;
        return (x, y, x + (int)view.Width, y + (int)view.Height);
    }

    /// <summary>
    /// A texture for the layer whose pixels are stored as the window's are (blue, green, red,
    /// alpha): the software renderer reads it back without reordering each texel, which makes
    /// putting it back cheaper. raylib makes its textures red first, so the storage is set again
    /// through the GL library. Null where that library or call is not to be had: then raylib's
    /// own kind is used, with the same pixels.
    /// </summary>
    private static unsafe RenderTexture2D? WindowOrderTarget(int width, int height)
    {
        if (!GlLibrary.TryTexImage2D(out var texImage2D)) return null;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0) return null;
        Rlgl.EnableTexture(texture);
        texImage2D(GlTexture2D, 0, GlRgba8, width, height, 0, GlBgra, GlUnsignedByte, null);
        Rlgl.DisableTexture();
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var made = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (framebuffer != 0 && Rlgl.FramebufferComplete(framebuffer)) return made;
        Raylib.UnloadRenderTexture(made);
        return null;
    }

    private const int GlTexture2D = 0x0DE1, GlRgba8 = 0x8058, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;

    /// <summary>Copies the view from the screen, where the kept things have just been drawn, into the layer.</summary>
    public void Make(List<FrameEntry> entries, Rectangle view, uint clear, int windowWidth, int windowHeight)
    {
        if (target.Id == 0 || width != windowWidth || height != windowHeight)
        {
            Release();
            var own = WindowOrderTarget(windowWidth, windowHeight);
            target = own ?? Raylib.LoadRenderTexture(windowWidth, windowHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            width = windowWidth;
            height = windowHeight;
        }
        Rlgl.DrawRenderBatchActive();
        var (x, y, x1, y1) = Corners(view, windowHeight);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        FramebufferCopy.Blit(x, y, x1, y1, x, y, x1, y1, ColorBufferBit);
        Rlgl.DisableFramebuffer();
        Took(entries, view, clear, windowWidth, windowHeight);
    }

    /// <summary>Notes which things the layer just made holds, and for which view.</summary>
    internal void Took(List<FrameEntry> entries, Rectangle view, uint clear, int windowWidth, int windowHeight)
    {
        layer.Clear();
        foreach (var e in entries)
            if (e.kept) layer.Add(e.key);
        layerView = view;
        layerClear = clear;
        layerWidth = windowWidth;
        layerHeight = windowHeight;
        copies++;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    public static uint Pack(Hexpop.Platform.Drawing.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        layer.Clear();
    }

    public void Dispose()
    {
        Release();
        if (copyShader.Id != 0 && copyShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(copyShader);
        copyShader = default;
    }

    /// <summary>
    /// Whether two rectangles are equal, field by field: the window library's rectangle has no
    /// typed equality and its Equals(object) boxes, which would make garbage every frame.
    /// </summary>
    public static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}

/// <summary>
/// raylib's framebuffer copy with its parameters (the binding declares it without them). raylib
/// hands them to glBlitFramebuffer as they are, so the "width" and "height" are the far corners.
/// </summary>
internal static class FramebufferCopy
{
    // Every parameter is a plain int, so the runtime's own import needs no marshalling code.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", ExactSpelling = true)]
    public static extern void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}

/// <summary>The GL library's texture calls that raylib does not pass on.</summary>
internal static unsafe class GlLibrary
{
    private static bool looked;
    private static IntPtr library;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    private static delegate* unmanaged<int, int, int, void> texParameteri;

    public static bool TryTexImage2D(out delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> call)
    {
        if (texImage2D == null && Export("glTexImage2D") is var address && address != IntPtr.Zero)
            texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)address;
        call = texImage2D;
        return call != null;
    }

    public static bool TryTexParameteri(out delegate* unmanaged<int, int, int, void> call)
    {
        if (texParameteri == null && Export("glTexParameteri") is var address && address != IntPtr.Zero)
            texParameteri = (delegate* unmanaged<int, int, int, void>)address;
        call = texParameteri;
        return call != null;
    }

    private static IntPtr Export(string name)
    {
        if (!looked)
        {
            looked = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var file in names)
            {
                if (NativeLibrary.TryLoad(file, out var loaded) && NativeLibrary.TryGetExport(loaded, "glTexImage2D", out _))
                {
                    library = loaded;
                    break;
                }
            }
        }
        return library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out var address) ? address : IntPtr.Zero;
    }
}
