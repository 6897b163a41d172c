using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The component on every ball. A shot ball runs per-frame behaviour (it is enabled); a board
/// ball only reacts to calls (it is disabled). This file holds what the board builder sets and
/// uses: the catalogue entry and its look, the overlays, the power-up, the target mark, the cell
/// and the colliders. Flight, matching and power-up play extend the class.
/// </summary>
public sealed partial class Ball : Component
{
    /// <summary>Name of the idle animation that caged animals play while they sit in the field.</summary>
    public const string IdleState = "idle";

    private ItemKind? kind;
    private Powerups powerUp;

    /// <summary>A target of the level: a caged animal, or in a Top level a ball of row 0.</summary>
    public bool isTarget;

    /// <summary>Set on balls made for the launcher slots: placing them in a slot leaves their drawing and collider as they are.</summary>
    public bool NotSorting;

    /// <summary>The ball's grid cell, or none.</summary>
    public Square? square;

    /// <summary>Removal has started (the flight and matching code set it); a change is told to the parent's watchers.</summary>
    public bool destroyed
    {
        get => destroyedValue;
        set
        {
            if (destroyedValue == value) return;
            destroyedValue = value;
            transform.parent?.NoteChildChanged(transform);
        }
    }

    private bool destroyedValue;

    /// <summary>The overlay objects (cage, cracks) made for the ball's catalogue entries, in order of creation.</summary>
    public readonly List<GameObject> overlays = new();

    /// <summary>The balls touching this one (radius 0.5 on the "Ball" layer), at most 8.</summary>
    public readonly List<Ball> nearBalls = new();

    public int countNEarBalls;

    private static Collider2D[] nearBuffer => GameSession.Current.buffers.near;

    /// <summary>The ball's catalogue entry; writing it changes the look (see <see cref="SetItemKind"/>).</summary>
    public ItemKind? itemKind
    {
        get => kind;
        set => SetItemKind(value);
    }

    /// <summary>The ball's power-up; writing it also gives the ball that power-up's catalogue look.</summary>
    public Powerups PowerUp
    {
        get => powerUp;
        set => SetPower(value);
    }

    public SpriteRenderer? spriteRenderer => GetComponent<SpriteRenderer>();
    public BoxCollider2D? boxCollider => GetComponent<BoxCollider2D>();
    public CircleCollider2D? circleCollider => GetComponent<CircleCollider2D>();

    /// <summary>The colour of the ball's catalogue entry (<see cref="ItemColor.random"/> while it has none).</summary>
    public ItemColor color => kind?.color ?? ItemColor.random;

    /// <summary>
    /// Takes a catalogue entry: the effect of the entry given up is made at the ball, the ball shows
    /// the new entry's sprite, a caged animal starts its idle animation and the entry's overlay is
    /// added.
    /// </summary>
    public void SetItemKind(ItemKind? newKind)
    {
        if (kind is not null && newKind != kind) MakeEffect(kind.onDestroyEffect);
        kind = newKind;
        if (newKind is null) return;
        if (spriteRenderer is { } sr) sr.sprite = newKind.sprite is null ? null : engine.resources.LoadSprite(newKind.sprite);
        if (newKind.itemType.IsCub()) StartIdle();
        AddOverlay(newKind);
        if (newKind.itemType.IsCub()) StartCubIdle();
    }

    /// <summary>
    /// Gives the ball a power-up; the first catalogue entry of type Extra with that power-up
    /// becomes its kind (none found: it keeps its kind), and the kind's overlay is made sure of.
    /// </summary>
    public void SetPower(Powerups p)
    {
        powerUp = p;
        var items = LevelEditorBase.THIS?.items;
        if (items is not null)
            foreach (var entry in items)
                if (entry.itemType == ItemTypes.Extra && entry.powerUp == p)
                {
                    // Taken directly: the entry's own power-up is the one just set.
                    if (entry != kind) SetItemKind(entry);
                    break;
                }
        if (kind is not null) AddOverlay(kind);
    }

    /// <summary>
    /// Adds the overlay of a kind unless the ball already has a child of that name: a child at the
    /// ball's centre and scale 1, drawn by the kind's rule (Replace hides the ball's own sprite,
    /// Apply draws it 20 orders in front, Behind 20 orders behind).
    /// </summary>
    private void AddOverlay(ItemKind withOverlay)
    {
        if (withOverlay.prefab is not { } path) return;
        if (!engine.resources.HasTemplate(path))
        {
            engine.log.Write(LogLevel.Warning, $"No overlay template \"{path}\" for {withOverlay}");
            return;
        }
        string childName = BoardTemplates.TemplateObjectName(path);
        if (transform.Find(childName) is not null) return;
        var overlay = engine.resources.Instantiate(path);
        overlay.name = childName;
        overlay.transform.SetParent(transform, worldPositionStays: false);
        overlay.transform.localPosition = Vector3.Zero;
        overlay.transform.localScale = Vector3.One;
        overlays.Add(overlay);
        var own = spriteRenderer;
        switch (withOverlay.applyingPrefab)
        {
            case ApplyingPrefabTypes.Replace:
                if (own is not null) own.enabled = false;
                break;
            case ApplyingPrefabTypes.Apply:
                SortOverlay(overlay, own, +20);
                break;
            case ApplyingPrefabTypes.Behind:
                SortOverlay(overlay, own, -20);
                break;
        }
    }

    /// <summary>Draws every overlay (and its children) 20 orders in front of the ball; run when the ball is placed into a cell.</summary>
    public void SortOverlays()
    {
        var own = spriteRenderer;
        foreach (var overlay in overlays)
            if (GameObject.IsAlive(overlay)) SortOverlay(overlay, own, +20);
    }

    private static void SortOverlay(GameObject overlay, SpriteRenderer? own, int delta)
    {
        string layer = own?.sortingLayerName ?? GameSceneLayout.FieldLayer;
        int order = (own?.sortingOrder ?? GameSceneLayout.BallOrder) + delta;
        foreach (var r in overlay.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        }
    }

    /// <summary>
    /// Sets the box collider up for a ball resting in a cell: a ball in the last column of an
    /// unshifted row or in column 0 of a shifted row gets a box 1.0 wide pushed 0.2 toward the
    /// wall, which closes the half-cell gap between the field and the wall.
    /// </summary>
    public void SetupCollider()
    {
        if (square is null || boxCollider is not { } box) return;
        var builder = creatorBall.Instance;
        int lastCol = (builder is not null && builder.maxCols > 0 ? builder.maxCols : creatorBall.columns) - 1;
        bool shifted = square.offset > 0f;
        if (!shifted && square.col == lastCol)
        {
            box.offset = new Vector2(0.2f, 0f);
            box.size = box.size with { X = 1.0f };
        }
        else if (shifted && square.col == 0)
        {
            box.offset = new Vector2(-0.2f, 0f);
            box.size = box.size with { X = 1.0f };
        }
    }

    /// <summary>Recomputes <see cref="nearBalls"/>: the other balls whose colliders overlap a circle of radius 0.5 on the "Ball" layer.</summary>
    public void connectNearBalls()
    {
        nearBalls.Clear();
        nearChainChange = transform.chainChange;
        var p = transform.position;
        nearComputedAt = new Vector2(p.X, p.Y);
        nearComputed = true;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.5f, nearBuffer, LayerMask.GetMask("Ball"));
        for (int i = 0; i < n && nearBalls.Count < 8; i++)
        {
            var other = nearBuffer[i].GetComponent<Ball>();
            if (other is not null && other != this && !nearBalls.Contains(other)) nearBalls.Add(other);
            nearBuffer[i] = null!;
        }
        countNEarBalls = nearBalls.Count;
    }

    /// <summary>Where <see cref="nearBalls"/> was last computed (its query circle's centre).</summary>
    private Vector2 nearComputedAt;
    private bool nearComputed;

    /// <summary>The transform chain's last change when <see cref="nearComputedAt"/> was read: while it stands, the ball is still there.</summary>
    private long nearChainChange;

    /// <summary>Where the ball is: read from the transform only when its chain changed since the neighbours were computed.</summary>
    private Vector2 PlaceNow()
    {
        if (nearComputed && transform.chainChange == nearChainChange) return nearComputedAt;
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The physics change log's generation that began when this ball's list was last refreshed with every ball's.</summary>
    internal int nearGeneration = -1;

    /// <summary>Reach of the neighbour query (0.5) and a margin, for the change-log test.</summary>
    private const float NearReach = 0.5f + 0.01f;

    /// <summary>
    /// <see cref="nearBalls"/> is what <see cref="connectNearBalls"/> would answer now: it was
    /// computed here, the ball has not moved, and no collider changed near it since the physics
    /// change log was restarted (by the last refresh of every ball).
    /// </summary>
    public bool NearBallsStillHold()
    {
        if (!nearComputed || nearGeneration != engine.physics.changeLogGeneration) return false;
        var p = PlaceNow();
        if (p.X != nearComputedAt.X || p.Y != nearComputedAt.Y) return false;
        var reach = new Vector2(NearReach);
        return !engine.physics.ChangedNear(nearComputedAt - reach, nearComputedAt + reach);
    }

    private void StartIdle()
    {
        var animator = GetComponent<Animator>() ?? gameObject.AddComponent<Animator>();
        if (!animator.controller.HasState(IdleState)) animator.AddClip(IdleClip());
        animator.Play(IdleState);
    }

    /// <summary>
    /// A slow breathing of the overlays (the cage of a caged animal). It moves only children of the
    /// ball, so the ball's own colliders never change.
    /// </summary>
    private AnimationClip IdleClip() =>
        new AnimationClip(IdleState, 1.6f, loop: true).Sample((_, t) =>
        {
            float s = 1f + 0.04f * MathF.Sin(t / 1.6f * 2f * MathF.PI);
            foreach (var overlay in overlays)
                if (GameObject.IsAlive(overlay)) overlay.transform.localScale = new Vector3(s, s, 1f);
        });

    private void MakeEffect(string? templatePath)
    {
        if (templatePath is null || !engine.resources.HasTemplate(templatePath)) return;
        var effect = engine.resources.Instantiate(templatePath);
        effect.transform.position = transform.position;
    }
}
