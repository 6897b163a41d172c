using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// Between the world and the screen-space canvases: world objects that fly to an interface
/// element (a freed animal to the target icon) need its place in the world, and interface
/// elements shown at a world point (a score number) need that point on their canvas.
/// </summary>
public static class ScreenSpace
{
    /// <summary>
    /// Where an object is in the world: for an interface element, the world point under the
    /// centre of its rectangle (through the main camera); otherwise its position.
    /// </summary>
    public static Vector3 WorldPositionOf(GameObject o)
    {
        if (o.GetComponent<RectTransform>() is { } layout && o.GetComponentInParent<Canvas>() is { } canvas && Camera.main is { } camera)
        {
            var centre = layout.canvasRect.center * canvas.scaleFactor;
            var world = camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0f));
            return new Vector3(world.X, world.Y, 0f);
        }
        return o.transform.position;
    }

    /// <summary>Places an interface element (anchored at its canvas's lower-left corner) over a world point.</summary>
    public static void PlaceAtWorld(GameObject element, GameObject canvasObject, Vector3 world)
    {
        var layout = RectTransform.Of(element);
        layout.anchorMin = layout.anchorMax = Vector2.Zero;
        if (canvasObject.GetComponent<Canvas>() is not { } canvas || Camera.main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(world);
        layout.anchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }
}
