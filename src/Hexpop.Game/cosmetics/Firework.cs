using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>One rocket of the win fireworks.</summary>
public sealed class Firework
{
    /// <summary>The rocket as a whole; moved while it rises.</summary>
    public GameObject? container;

    /// <summary>The burst picture; scaled while it bursts. It and its first picture below it take the burst colour.</summary>
    public GameObject? firework;

    /// <summary>The rising rocket picture; hidden when the rocket bursts.</summary>
    public GameObject? movingFirework;

    /// <summary>
    /// Colours the picture of <see cref="firework"/> and the second picture found in its
    /// hierarchy (the first one below the object itself). A picture is a sprite in the world or
    /// an image on a canvas.
    /// </summary>
    public void SetRandomColor(Color color)
    {
        if (firework is null || !GameObject.IsAlive(firework)) return;
        int colored = 0;
        Paint(firework.transform, color, ref colored);
    }

    private static void Paint(Transform t, Color color, ref int colored)
    {
        if (colored >= 2) return;
        if (t.gameObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.color = color;
            colored++;
        }
        else if (t.gameObject.GetComponent<Image>() is { } image)
        {
            image.color = color;
            colored++;
        }
        foreach (var child in t.Children)
            Paint(child, color, ref colored);
    }
}
