using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>Keeps an interface element over a world point (the swap hint over the next ball), placed each time it shows.</summary>
public sealed class WorldAnchor : Component
{
    public Vector3 world;

    protected override void OnEnable()
    {
        if (GetComponentInParent<Canvas>() is { } canvas) ScreenSpace.PlaceAtWorld(gameObject, canvas.gameObject, world);
    }
}

/// <summary>The lamps' row: the lamps the level shows stand side by side from the first place, with no gaps.</summary>
public sealed class LampColumn : Component
{
    public Vector2 first;
    public Vector2 step;

    protected override void LateUpdate()
    {
        int shown = 0;
        foreach (var child in transform.Children)
        {
            if (!child.gameObject.activeSelf) continue;
            RectTransform.Of(child.gameObject).anchoredPosition = first + shown * step;
            shown++;
        }
    }
}

/// <summary>A hint arrow that bobs along its pointing direction.</summary>
public sealed class Bob : Component
{
    public Vector2 axis;
    public float distance = 10f;
    public float speed = 6f;
    private Vector2 rest;
    private bool placed;

    protected override void OnEnable()
    {
        if (!placed)
        {
            rest = RectTransform.Of(gameObject).anchoredPosition;
            placed = true;
        }
    }

    protected override void Update()
    {
        float k = (MathF.Sin(engine.time.time * speed) + 1f) * 0.5f * distance;
        RectTransform.Of(gameObject).anchoredPosition = rest + axis * k;
    }
}

/// <summary>
/// The hint arrows over the launcher ("drag to aim"): shown by the level controller when the
/// player has not shot for a while, they stay a few seconds and go at once when the player
/// presses, aims with the keys or a shot leaves. While the player aims with the keys they say
/// which keys turn the aim instead.
/// </summary>
public sealed class HintArrows : Component
{
    public const float ShowSeconds = 3.5f;
    private float shownAt;
    private int shownFrame;

    /// <summary>The hint's text.</summary>
    public Text? label;

    private KeyAim? aim;

    protected override void OnEnable()
    {
        shownAt = engine.time.time;
        shownFrame = engine.time.frameCount;
        Ball.OnThrew += Hide;
        aim ??= GameObject.Find(LauncherScene.KeyAimName)?.GetComponent<KeyAim>();
        if (label is not null) label.text = aim is { active: true } ? TutorialLessons.ArrowsKeyHint : TutorialLessons.ArrowsHint;
    }

    protected override void OnDisable() => Ball.OnThrew -= Hide;

    protected override void Update()
    {
        bool keysAimed = aim is { } keys && keys.keyFrame >= shownFrame;
        if (keysAimed || Input.GetMouseButtonDown(0) || engine.time.time - shownAt >= ShowSeconds || GameEvent.State != GameState.Playing) Hide();
    }

    private void Hide()
    {
        if (GameObject.IsAlive(gameObject)) gameObject.SetActive(false);
    }
}

/// <summary>
/// Keeps a hint card over empty field: just below the lowest ball of the field (so no row, and
/// no caged animal, is hidden) and above the lowest aiming height (so the launcher, the lamps and
/// the boost buttons stay in view, and the keys' aim point stays free), clear of the other hints shown low on the screen when there
/// is room for both. It follows the field and the window every frame while the card shows.
/// </summary>
public sealed class CardPlacement : Component
{
    /// <summary>Space kept between the card and the balls, the aiming height and the other hints, in canvas units.</summary>
    public const float Margin = 12f;

    /// <summary>The card to place (anchored at its parent's centre, which fills the canvas).</summary>
    public RectTransform? card;

    /// <summary>Hints the card keeps clear of while they show (lesson cards, the hint arrows, the key hints).</summary>
    public List<GameObject> avoid = new();

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Moves the card to its place for the field as it is now.</summary>
    public void Place()
    {
        if (card is null || !GameObject.IsAlive(card.gameObject) || GetComponentInParent<Canvas>() is not { } canvas || Camera.main is not { } camera) return;
        float height = card.sizeDelta.Y;
        float CanvasY(float worldY) => canvas.ScreenToCanvas(new Vector2(0f, camera.WorldToScreenPoint(new Vector3(0f, worldY, 0f)).Y)).Y;

        // Above the keys' aim point too, which rides just above the lowest aiming height.
        float lowestAim = CanvasY((mainscript.Instance?.lowerLineAngle ?? GameSceneLayout.LowerLineAngle) + KeyAim.AimPointLift) + Margin;
        float underBalls = CanvasY(LowestBallBottom() ?? GameSceneLayout.FieldViewTop) - Margin;

        // Low over the empty field: first just under the balls, lifted above the hints it would cover when it still fits.
        float bottom = Math.Max(lowestAim, underBalls - height);
        float clear = bottom;
        foreach (var o in avoid)
        {
            if (o is null || !GameObject.IsAlive(o) || !o.activeInHierarchy) continue;
            var r = RectTransform.Of(o).canvasRect;
            if (r.y < clear + height && r.y + r.height > clear) clear = r.y + r.height + Margin;
        }
        if (clear + height <= underBalls) bottom = clear;
        card.anchoredPosition = new Vector2(card.anchoredPosition.X, bottom + height * 0.5f - canvas.size.Y * 0.5f);
    }

    /// <summary>World height of the lowest ball's lower edge, or none without balls.</summary>
    /// <remarks>
    /// Without a turn or a mirror along the balls' parent chain the lowest ball in the world is
    /// the one lowest in its parent, so the walk compares local heights. Then only the children
    /// that changed since are looked at (the parent names them): one that is a ball lower than
    /// the lowest takes its place; a change of the lowest ball itself, or one the parent cannot
    /// name, walks the children again. Balls of one local height have one world height, so which
    /// of them is kept does not change the answer.
    /// </remarks>
    private float? LowestBallBottom()
    {
        if (creatorBall.Instance?.Meshes is not { } meshes || !GameObject.IsAlive(meshes)) return null;
        var parent = meshes.transform;
        if (!meshes.activeInHierarchy) return null;
        bool keepsOrder = KeepsOrder(parent);
        if (lowestOf != parent || !keepsOrder || !walkedLocal || !FollowChanges(parent))
        {
            parent.WatchChildren();
            lowestOf = parent;
            lowestVersion = parent.childrenVersion;
            walkedLocal = keepsOrder;
            lowest = null;
            lowestY = float.PositiveInfinity;
            var children = parent.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!IsBall(child)) continue;
                float y = keepsOrder ? child.localPosition.Y : child.position.Y;
                if (lowest is null || y < lowestY)
                {
                    lowestY = y;
                    lowest = child;
                }
            }
        }
        return lowest is null ? null : lowest.position.Y - GameSceneLayout.BallRadius;
    }

    /// <summary>Takes in the children that changed since the last look; false when the children must be walked again.</summary>
    private bool FollowChanges(Transform parent)
    {
        int now = parent.childrenVersion;
        if (now == lowestVersion) return true;
        if (now - lowestVersion >= Transform.ChildChangeRecord) return false;
        for (int v = lowestVersion + 1; v <= now; v++)
            if (!parent.TryGetChangedChild(v, out var child) || child == lowest) return false;
        for (int v = lowestVersion + 1; v <= now; v++)
        {
            parent.TryGetChangedChild(v, out var child);
            if (child!.parent != parent || !IsBall(child)) continue;
            float y = child.localPosition.Y;
            if (lowest is null || y < lowestY)
            {
                lowestY = y;
                lowest = child;
            }
        }
        lowestVersion = now;
        return true;
    }

    private static bool IsBall(Transform child) =>
        child.gameObject.activeInHierarchy && child.gameObject.GetComponent<Ball>() is { destroyed: false };

    private Transform? lowestOf, lowest;
    private int lowestVersion;
    private float lowestY;

    /// <summary>The last walk compared local heights (the chain kept the order).</summary>
    private bool walkedLocal;

    /// <summary>Whether heights below the transform keep their order in the world (no turn, upward scales along the chain).</summary>
    private static bool KeepsOrder(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p.localRotation != 0f || !(p.localScale.Y > 0f)) return false;
        return true;
    }
}
