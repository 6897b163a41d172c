using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// On the level's camera: the world is drawn only in the part of the screen below the heads-up
/// bar, the field's full width fills that part, and its top edge shows the world just above the
/// top border's rest height. So the field as the player sees it starts below the bar, and
/// nothing of the world is ever drawn under it. The fit follows the bar at every screen size.
/// </summary>
public sealed class FieldView : Component
{
    /// <summary>The heads-up bar; the world is drawn below its bottom edge.</summary>
    public RectTransform? bar;

    /// <summary>Width of the world shown across the screen.</summary>
    public float worldWidth = GameSceneLayout.ViewWidth;

    /// <summary>World height at the top edge of the part the camera draws into.</summary>
    public float worldTop = GameSceneLayout.FieldViewTop;

    private (int width, int height, float barBottom) fitted = (-1, -1, float.NaN);

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the camera to the screen and the bar; does nothing while neither has changed.</summary>
    public void Fit()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        var screen = engine.screen;
        float barBottom = BarBottom(screen.height);
        if (fitted == (screen.width, screen.height, barBottom)) return;
        fitted = (screen.width, screen.height, barBottom);

        float part = Math.Clamp(barBottom / screen.height, 0.05f, 1f);
        camera.rect = new ViewportRect(0f, 0f, 1f, part);
        float heightPixels = camera.pixelRect.height;
        camera.orthographicSize = worldWidth / screen.width * heightPixels * 0.5f;
        var at = transform.position;
        transform.position = new Vector3(at.X, worldTop - camera.orthographicSize, at.Z);
    }

    /// <summary>Screen height (pixels from the bottom) of the bar's lower edge; the top of the screen without a bar.</summary>
    private float BarBottom(int screenHeight)
    {
        if (bar is null || !GameObject.IsAlive(bar.gameObject) || !bar.gameObject.activeInHierarchy) return screenHeight;
        return Math.Clamp(bar.screenRect.y, 0f, screenHeight);
    }
}
