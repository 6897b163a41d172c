namespace Hexpop.Platform.Drawing;

/// <summary>
/// A line of text drawn in the world, centred on its object: a label that belongs to a world
/// object (a number on a map node) and moves, sorts and hides with it. Its height is in world
/// units, scaled with the object.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public string text = "";
    public Color color = Color.white;

    /// <summary>Height of the letters in world units at scale 1.</summary>
    public float characterSize = 0.4f;

    /// <summary>A darker rim around the letters, so they read on any picture; transparent for none.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>Width of the rim in world units.</summary>
    public float outlineWidth = 0.03f;
}
