using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Draws the engine's draw list through the main camera: every sprite renderer and particle
/// as one textured quad, back to front, in the camera's part of the letterboxed view, clipped
/// to that part. Quads wholly outside it are skipped.
/// </summary>
internal sealed class WorldRenderer(TextureCache textures)
{
    public void Draw(Engine engine, ViewLayout view)
    {
        var camera = engine.mainCamera;
        if (camera is null) return;
        float pixelsPerUnit = 1f / camera.unitsPerPixel;
        var eye = camera.transform.position;
        var part = camera.pixelRect;
        // Window rows grow downward; the camera's part is measured from the view's bottom.
        var bounds = new Rectangle(view.x + part.x, view.y + view.height - part.y - part.height, part.width, part.height);
        var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        Raylib.BeginScissorMode((int)MathF.Round(bounds.X), (int)MathF.Round(bounds.Y), (int)MathF.Round(bounds.Width), (int)MathF.Round(bounds.Height));

        var list = engine.drawList.Sorted();
        for (int i = 0; i < list.Count; i++)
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
                case ParticleEffect effect when effect.particleCount > 0:
                    DrawParticles(effect, centre, eye, pixelsPerUnit, bounds);
                    break;
            }
        }
        Raylib.EndScissorMode();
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

    private static bool Outside(Vector2 at, float reach, Rectangle view) =>
        at.X + reach < view.X || at.X - reach > view.X + view.Width || at.Y + reach < view.Y || at.Y - reach > view.Y + view.Height;
}
