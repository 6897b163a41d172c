namespace Hexpop.Platform.Drawing;

/// <summary>A rectangular region of a texture (in pixels, y down from the top) drawn as one quad.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, int x, int y, int width, int height, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public Texture2D texture { get; }
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>
    /// Widths in pixels of the edges that a sliced image keeps unstretched (left, bottom, right,
    /// top); all zero for a picture that is not sliced.
    /// </summary>
    public SpriteEdges border { get; set; }

    /// <summary>How many texture pixels make one world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Size of the sprite in world units at scale 1.</summary>
    public float worldWidth => width / pixelsPerUnit;
    public float worldHeight => height / pixelsPerUnit;

    /// <summary>Bilinear sample within this sprite's region; (0,0) is its bottom-left corner.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float tu = (x + u * width) / texture.width;
        float tv = 1f - (y + (1f - v) * height) / texture.height;
        return texture.GetPixelBilinear(tu, tv);
    }
}

/// <summary>Edge widths in pixels of a nine-slice picture.</summary>
public readonly record struct SpriteEdges(int left, int bottom, int right, int top)
{
    public bool isNone => left == 0 && bottom == 0 && right == 0 && top == 0;
}
