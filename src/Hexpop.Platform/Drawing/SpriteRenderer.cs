using System.Numerics;

namespace Hexpop.Platform.Drawing;

/// <summary>
/// Draws a sprite as one textured quad centred on its object, scaled and rotated with it, tinted
/// by <see cref="color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    /// <summary>Size of the drawn quad in world units (the sprite's size times the object's scale).</summary>
    public Vector2 worldSize
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            var s = transform.lossyScale;
            return new Vector2(sprite.worldWidth * MathF.Abs(s.X), sprite.worldHeight * MathF.Abs(s.Y));
        }
    }
}
