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
///
/// Once the field has come to rest after a scroll, the drawn part's top edge is lowered onto the
/// top of the highest row (or the top border) that is shown whole, so no row is seen cut in half
/// by the bar; the strip above it shows the clear colour, like the bar's rim. The view itself does
/// not move (<see cref="Camera.drawnTopInset"/>): only the edge of what is drawn does. A turning (round) field has no rows
/// to align with and keeps the plain edge.
/// </summary>
public sealed class FieldView : Component
{
    /// <summary>The heads-up bar; the world is drawn below its bottom edge.</summary>
    public RectTransform? bar;

    /// <summary>Width of the world shown across the screen.</summary>
    public float worldWidth = GameSceneLayout.ViewWidth;

    /// <summary>World height at the top edge of the part the camera draws into.</summary>
    public float worldTop = GameSceneLayout.FieldViewTop;

    private (int width, int height, float barBottom, float cut) fitted = (-1, -1, float.NaN, float.NaN);

    /// <summary>World height cut off the top of the view so the top row shows whole (0 … one row pitch).</summary>
    public float topCut { get; private set; }

    private GameObject? meshesRoot;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the camera to the screen and the bar; does nothing while neither has changed.</summary>
    public void Fit()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        var screen = engine.screen;
        float barBottom = BarBottom(screen.height);
        if (FieldAtRest() is { } field) topCut = TopCut(field.offset, field.row0, field.pitch, worldTop);
        if (fitted == (screen.width, screen.height, barBottom, topCut)) return;
        fitted = (screen.width, screen.height, barBottom, topCut);

        float part = Math.Clamp(barBottom / screen.height, 0.05f, 1f);
        camera.rect = new ViewportRect(0f, 0f, 1f, part);
        float heightPixels = camera.pixelRect.height;
        camera.orthographicSize = worldWidth / screen.width * heightPixels * 0.5f;
        var at = transform.position;
        transform.position = new Vector3(at.X, worldTop - camera.orthographicSize, at.Z);
        // Only what is drawn is cut (whole pixels, never into the row); the view, and the launcher
        // balls that ride on the camera, stay where they are.
        camera.drawnTopInset = MathF.Floor(topCut / camera.unitsPerPixel);
    }

    /// <summary>
    /// The height "-Meshes" has been moved by, while the field stands still with its rows level;
    /// none while it scrolls, turns, or there is no field.
    /// </summary>
    private (float offset, float row0, float pitch)? FieldAtRest()
    {
        if (creatorBall.Instance is not { levelMoving: false } builder) return null;
        if (meshesRoot is null || !GameObject.IsAlive(meshesRoot)) meshesRoot = GameObject.Find(creatorBall.MeshesName);
        if (meshesRoot is null || meshesRoot.GetComponent<LockLevelRounded>() is not null) return null;
        float row0 = builder.CellLocalPosition(0, 0).Y;
        float pitch = row0 - builder.CellLocalPosition(1, 0).Y;
        if (!(pitch > 0.01f)) return null;
        return (meshesRoot.transform.position.Y - GameSceneLayout.MeshesPosition.Y, row0, pitch);
    }

    /// <summary>
    /// How far below <paramref name="viewTop"/> the highest whole edge of the field lies: the top
    /// border's upper face, or else the top of the highest row that fits whole under the view's top.
    /// </summary>
    public static float TopCut(float fieldOffset, float row0Y, float pitch, float viewTop)
    {
        float borderTop = GameSceneLayout.TopBorderY + GameSceneLayout.TopBorderHeight / 2f + fieldOffset;
        if (borderTop <= viewTop) return 0f;
        float row0Top = row0Y + GameSceneLayout.BallRadius + fieldOffset;
        // Rows go down from row 0, one pitch apart; the first whose top is at or below the view's top.
        float rows = MathF.Ceiling((row0Top - viewTop) / pitch - 1e-4f);
        float edge = row0Top - Math.Max(0f, rows) * pitch;
        return Math.Clamp(viewTop - edge, 0f, pitch);
    }

    /// <summary>Screen height (pixels from the bottom) of the bar's lower edge; the top of the screen without a bar.</summary>
    private float BarBottom(int screenHeight)
    {
        if (bar is null || !GameObject.IsAlive(bar.gameObject) || !bar.gameObject.activeInHierarchy) return screenHeight;
        return Math.Clamp(bar.screenRect.y, 0f, screenHeight);
    }
}
