using System.Globalization;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// What a shot removes: the colour group around the placed ball and its burst, the reactions of
/// special neighbours, the opening of breakable balls, the removal of one ball with its score and
/// effects, the connection search to the top, the fall of loose balls and the win push.
///
/// The searches ask the physics for the balls around a ball (circle overlaps on the "Ball"
/// layer) instead of walking the cell table, so their cost follows the group, not the board.
/// </summary>
public partial class Ball
{
    /// <summary>Centres at most this far apart are neighbours (the six hex neighbours at the grid pitch).</summary>
    public const float NeighbourReach = 1.0f;

    /// <summary>Radius of the touch circle of <see cref="connectNearBalls"/> and of the neighbour reactions.</summary>
    public const float TouchRadius = 0.5f;

    /// <summary>A ball no more than this far below "TopBorder" hangs from the top.</summary>
    public const float TopReach = 0.5f;

    /// <summary>Radius of the solid circle of a falling ball.</summary>
    public const float FallRadius = 0.3f;

    /// <summary>How far in front of the ball the burst effect is made (toward the viewer).</summary>
    public const float EffectDepth = 20f;

    /// <summary>Collision layer of falling balls; removed balls go to layer 0.</summary>
    public const int FallingLayer = 13;

    public const string LightTag = "light";
    public const string CloudTag = "cloud";
    public const string DestroyTag = "Destroy";

    /// <summary>The ball is a colour ball: it matches any colour and bursts in a group of two.</summary>
    public bool colorBoost;

    /// <summary>Guards against a second destruction.</summary>
    public bool destroyStarted;

    /// <summary>Suppresses the standard burst effect.</summary>
    public bool disableBasicExplosion;

    /// <summary>Multiplier of the ball's points, set from its place in a burst.</summary>
    public int scoreCombo = 1;

    /// <summary>Marks of the connection search (see <see cref="mainscript"/>): in the connected list, in the current path.</summary>
    internal int controlMark, pathMark;

    private static Stack<Collider2D[]> buffers => GameSession.Current.buffers.matchBuffers;
    private static Stack<List<Ball>> groups => GameSession.Current.buffers.matchGroups;

    /// <summary>Removal has started: hides the ball and its overlays; clearing it shows them again.</summary>
    public bool Destroyed
    {
        get => destroyed;
        set
        {
            destroyed = value;
            SetVisible(!value);
        }
    }

    private void SetVisible(bool visible)
    {
        if (spriteRenderer is { } sr)
            sr.enabled = visible && !(kind is { prefab: not null, applyingPrefab: ApplyingPrefabTypes.Replace } && overlays.Count > 0);
        foreach (var overlay in overlays)
            if (GameObject.IsAlive(overlay)) overlay.SetActive(visible);
    }

    private static bool Alive(Ball? b) => b is not null && GameObject.IsAlive(b.gameObject);

    private Vector2 planePosition
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Distance of the centres in the plane.</summary>
    public float DistanceTo(Ball other) => Vector2.Distance(planePosition, other.planePosition);

    /// <summary>Types that join colour groups: plain balls and the caged animals.</summary>
    public static bool IsMatchable(ItemTypes type) => type == ItemTypes.Simple || type.IsCub();

    private bool matchable => kind is not null && IsMatchable(kind.itemType);

    // ------------------------------------------------------------------ colour group

    /// <summary>Entry point after a shot (and after a power-up ball was used): the colour group, then the post-shot sequence.</summary>
    public void DestroyMatchColors() => checkNearestColor(() => mainscript.Instance?.StartSeekAndDestroyAloneBall());

    /// <summary>
    /// Builds the colour group of this (placed) ball: the first ring is every ball of its colour
    /// (any matchable ball for a colour ball) whose centre lies within 1.0; the flood beyond
    /// follows each ball's own colour. A group of 3 (2 with a colour ball) bursts and raises the
    /// combo; a smaller one ends the combo. The neighbour reactions run either way; the completion
    /// action runs at once or when the burst has finished.
    /// </summary>
    public void checkNearestColor(Action? callback)
    {
        var controller = mainscript.Instance;
        if (destroyed || controller is null)
        {
            callback?.Invoke();
            return;
        }
        var group = RentGroup();
        group.Add(this);
        var ring = RentGroup();
        FindBallsByColor(color, ring);
        foreach (var b in ring)
        {
            float d = DistanceTo(b);
            if (d <= 0f || d > NeighbourReach) continue;
            group.Add(b);
            b.checkNextNearestColor(group, group.Count);
        }
        ReturnGroup(ring);

        controller.countOfPreparedToDestroy = group.Count;
        int threshold = colorBoost ? 2 : 3;
        bool bursts = group.Count >= threshold;
        if (!bursts)
        {
            controller.bounceCounter += 1;
            controller.ComboCount = 0;
        }
        controller.dropingDown = false;
        FindLight(this);
        if (!bursts) callback?.Invoke();
        else
        {
            controller.ComboCount += 1;
            controller.destroyBallsArray(group, 0f, false, callback);
        }
        ReturnGroup(group);
    }

    /// <summary>
    /// The balls (tag "Ball", matchable type) of a colour, or of any colour when this is a colour
    /// ball, that can lie within <see cref="NeighbourReach"/> of this ball, in scene order. Only
    /// the balls around this one are looked at: the group never reaches further in one step.
    /// </summary>
    public void FindBallsByColor(ItemColor wanted, List<Ball> into)
    {
        var buffer = RentBuffer();
        int n = Overlap(planePosition, NeighbourReach, Physics2D.AllLayers, ref buffer);
        Ball? last = null;
        for (int i = 0; i < n; i++)
        {
            var b = buffer[i].GetComponent<Ball>();
            buffer[i] = null!;
            // A ball's colliders come one after another in the query's order.
            if (b is null || b == last) continue;
            last = b;
            if (!b.CompareTag(creatorBall.BallTag) || !b.matchable || !ColorComparision(b, wanted) || into.Contains(b)) continue;
            into.Add(b);
        }
        ReturnBuffer(buffer);
    }

    /// <summary>True when this ball is a colour ball or the other ball has the colour.</summary>
    public bool ColorComparision(Ball other, ItemColor wanted) => colorBoost || other.color == wanted;

    /// <summary>
    /// One step of the flood: every matchable ball on the "Ball" layer within 1.0 of this one
    /// that has this ball's own colour and is not in the group joins it, and the flood goes on
    /// from it (through its bounce component, which applies the same rule), in query order.
    /// </summary>
    public void checkNextNearestColor(List<Ball> list, int counter)
    {
        var buffer = RentBuffer();
        int n = Overlap(planePosition, NeighbourReach, 1 << creatorBall.BallLayer, ref buffer);
        // Copied out before recursing: the flood from the next ball queries again.
        var found = RentGroup();
        for (int i = 0; i < n; i++)
        {
            if (buffer[i].GetComponent<Ball>() is { } b && (found.Count == 0 || found[^1] != b)) found.Add(b);
            buffer[i] = null!;
        }
        ReturnBuffer(buffer);
        foreach (var b in found)
        {
            if (b.color != color || !b.matchable || DistanceTo(b) > NeighbourReach || list.Contains(b)) continue;
            list.Add(b);
            if (b.GetComponent<bouncer>() is { } bounce) bounce.checkNextNearestColor(list, counter + 1);
            else b.checkNextNearestColor(list, counter + 1);
        }
        ReturnGroup(found);
    }

    /// <summary>
    /// The reactions of special neighbours of the placed ball, among the first 10 colliders on the
    /// "Ball" layer within 0.5: while playing, a "light" ball is removed with the shot ball, and a
    /// "cloud" ball takes a new random colour.
    /// </summary>
    public void FindLight(Ball placed)
    {
        if (mainscript.Instance is not { } controller) return;
        var buffer = RentBuffer();
        int n = Overlap(placed.planePosition, TouchRadius, 1 << creatorBall.BallLayer, ref buffer);
        int look = Math.Min(n, 10);
        var lights = RentGroup();
        var clouds = RentGroup();
        bool playing = GameEvent.Instance is { GameStatus: GameState.Playing };
        for (int i = 0; i < n; i++)
        {
            if (i < look && playing && buffer[i].GetComponent<Ball>() is { } b)
            {
                if (b.CompareTag(LightTag) && !lights.Contains(b)) lights.Add(b);
                else if (b.CompareTag(CloudTag) && !clouds.Contains(b)) clouds.Add(b);
            }
            buffer[i] = null!;
        }
        ReturnBuffer(buffer);
        foreach (var light in lights)
        {
            controller.DestroySingle(light.gameObject, 0f);
            controller.DestroySingle(placed.gameObject, 0f);
        }
        foreach (var cloud in clouds) cloud.TakeRandomColour();
        ReturnGroup(lights);
        ReturnGroup(clouds);
    }

    // ------------------------------------------------------------------ breakable balls

    /// <summary>After a plain shot: every breakable ball within 1.0 opens; a colour ball then removes itself.</summary>
    public void CheckNearBreakable()
    {
        var buffer = RentBuffer();
        int n = Overlap(planePosition, NeighbourReach, 1 << creatorBall.BallLayer, ref buffer);
        var near = RentGroup();
        for (int i = 0; i < n; i++)
        {
            if (buffer[i].GetComponent<Ball>() is { } b && b != this && b.kind?.itemType == ItemTypes.Breakable
                && DistanceTo(b) <= NeighbourReach && !near.Contains(b))
                near.Add(b);
            buffer[i] = null!;
        }
        ReturnBuffer(buffer);
        foreach (var b in near) b.OpenBreakableBall();
        ReturnGroup(near);
        if (colorBoost) destroy(false, null, null);
    }

    /// <summary>
    /// Opens a breakable ball: it becomes its successor entry, or takes a new random colour when
    /// the successor's colour is random; it loses its pending-destruction marker. A breakable ball
    /// without a successor is removed.
    /// </summary>
    public void OpenBreakableBall()
    {
        var next = kind?.GetNextBallAfterDestroy();
        if (next is null)
        {
            // Forced: an unforced removal would try to open it again.
            destroy(true, null, null);
            return;
        }
        if (next.color == ItemColor.random) TakeRandomColour();
        else itemKind = next;
        WaitForDestroyComponent.Unmark(gameObject);
    }

    /// <summary>Drops the ball's overlays and gives it the plain entry of a random level colour (the colour manager's rule).</summary>
    public void TakeRandomColour() => (GetComponent<ColorManager>() ?? gameObject.AddComponent<ColorManager>()).ChangeRandomColor();

    // ------------------------------------------------------------------ removal

    /// <summary>
    /// Removes one ball. An unbreakable ball survives an unforced removal (shown again), a
    /// breakable ball with a successor opens instead. Otherwise: in a rescue level a caged animal
    /// flies to the target icon; any other ball leaves the field with its effects and scores
    /// <see cref="scoreCombo"/> × its points, then its power-up fires (unless excluded by
    /// <paramref name="disablePower"/>) and the object goes.
    /// </summary>
    public void destroy(bool destroyAnyway, IReadOnlyCollection<Powerups>? disablePower, Action? callback)
    {
        if (destroyStarted || !GameObject.IsAlive(gameObject)) return;
        if (color == ItemColor.Unbreakable && !destroyAnyway)
        {
            WaitForDestroyComponent.Unmark(gameObject);
            Destroyed = false;
            callback?.Invoke();
            return;
        }
        if (kind is { itemType: ItemTypes.Breakable } && kind.GetNextBallAfterDestroy() is not null && !destroyAnyway)
        {
            Destroyed = false;
            OpenBreakableBall();
            callback?.Invoke();
            return;
        }
        destroyStarted = true;
        Destroyed = true;

        var target = LevelData.GetTarget();
        if (target == TargetType.RescuePets && isTarget)
        {
            StartFlyToTarget();
            callback?.Invoke();
            return;
        }

        var controller = mainscript.Instance;
        enabled = false;
        if (name.StartsWith("ball", StringComparison.Ordinal)) gameObject.layer = 0;
        if (controller is not null) controller.bounceCounter = 0;
        RaiseOnDestroy(color);
        var position = transform.position;
        if (!disableBasicExplosion) MakeEffectAt(ExplosionTemplate, position + new Vector3(0f, 0f, -EffectDepth));
        if (boxCollider is { } box) box.enabled = false;
        if (circleCollider is { } circle) circle.enabled = false;
        controller?.destroyingBalls.Remove(this);
        if (!(falling && kind is { itemType: ItemTypes.Breakable } && kind.GetNextBallAfterDestroy() is not null))
            MakeEffectAt(kind?.onDestroyEffect, position);
        if (target == TargetType.Top && isTarget) MakeEffectAt(creatorBall.TargetStarTemplate, position);
        PopupScore(scoreCombo * (kind?.score ?? 0), position);

        if (disablePower is not null && disablePower.Contains(powerUp))
        {
            callback?.Invoke();
            GameObject.Destroy(gameObject);
            return;
        }
        var carried = powerUp;
        void Done()
        {
            callback?.Invoke();
            if (carried != Powerups.NONE) DestroyMatchColors();
            GameObject.Destroy(gameObject);
        }
        if (!FirePowerup(Done)) Done();
    }


    private void MakeEffectAt(string? templatePath, Vector3 position)
    {
        if (templatePath is null || !engine.resources.HasTemplate(templatePath)) return;
        var effect = engine.resources.Instantiate(templatePath);
        effect.transform.position = position;
        effect.transform.rotation = 0f;
    }

    /// <summary>
    /// Adds <paramref name="value"/> to the score; when the settings ask for it, shows the number
    /// at the world point on "CanvasScore" in the ball's colour for 1 s. A young number already
    /// shown at that spot takes the points instead, so numbers never pile up on one another.
    /// </summary>
    public void PopupScore(int value, Vector3 position)
    {
        mainscript.score += value;
        if (LevelEditorBase.THIS is not { showPopupScores: true } || mainscript.Instance is not { popupScore: { } template } controller) return;
        if (!engine.resources.HasTemplate(template) || controller.ScoreCanvas() is not { } canvas) return;
        var popup = engine.resources.Instantiate(template);
        popup.transform.rotation = 0f;
        popup.transform.SetParent(canvas.transform, worldPositionStays: false);
        popup.transform.localScale = Vector3.One;
        ScreenSpace.PlaceAtWorld(popup, canvas, position);
        var at = RectTransform.Of(popup).anchoredPosition;
        FloatingScore? joined = null;
        foreach (var child in canvas.transform.Children)
            if (child.gameObject != popup && child.gameObject.GetComponent<FloatingScore>() is { } shown && shown.Takes(at))
            {
                joined = shown;
                break;
            }
        if (joined is not null)
        {
            GameObject.DestroyImmediate(popup);
            joined.Merge(value);
            return;
        }
        if (popup.GetComponentInChildren<Text>() is { } label)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
            label.color = PopupColor(kind);
        }
        // The number removes itself a second after its last points (see FloatingScore).
        if (popup.GetComponent<FloatingScore>() is { } number) number.value = value;
        else GameObject.Destroy(popup, 1.0f);
    }

    /// <summary>The colour of a ball's score number, by the first rule of the table that applies.</summary>
    public static Color PopupColor(ItemKind? kind)
    {
        if (kind is null) return Color.FromBytes(255, 0, 0);
        var (c, t, p) = (kind.color, kind.itemType, kind.powerUp);
        if (c == ItemColor.RED || t == ItemTypes.Extra) return Color.FromBytes(255, 61, 130);
        if (c == ItemColor.YELLOW || p == Powerups.TRIPLE) return Color.FromBytes(254, 205, 36);
        if (c == ItemColor.GREEN || p == Powerups.GROW) return Color.FromBytes(25, 201, 27);
        if (c == ItemColor.BLUE || p == Powerups.WATER || t == ItemTypes.Breakable) return Color.FromBytes(41, 178, 255);
        if (c == ItemColor.VIOLET) return Color.FromBytes(193, 58, 196);
        if (c == ItemColor.ORANGE || p == Powerups.FIRE) return Color.FromBytes(255, 90, 4);
        return Color.FromBytes(255, 0, 0);
    }

    // ------------------------------------------------------------------ connection to the top

    /// <summary>
    /// Depth-first search for a path to the top: a ball within 0.5 below "TopBorder", or one
    /// already known to be connected, ends it with true and every ball of the path becomes known
    /// as connected. Otherwise the path grows through the touching balls on the "Ball" layer
    /// within 1.0; false leaves every ball reached in <paramref name="path"/>.
    /// </summary>
    public bool checkNearestBall(List<Ball> path)
    {
        if (mainscript.Instance is not { } controller) return false;
        if (HangsFromItself(controller) || controller.InControl(this))
        {
            foreach (var p in path)
                if (!controller.InControl(p)) controller.AddControl(p);
            path.Clear();
            controller.ClearPathMarks();
            return true;
        }
        path.Add(this);
        pathMark = controller.pathStamp;
        var here = WalkPosition(controller);
        for (int i = 0; i < nearBalls.Count; i++)
        {
            var n = nearBalls[i];
            if (n == this || !Alive(n) || n.gameObject.layer != creatorBall.BallLayer) continue;
            float d = Vector2.Distance(here, n.WalkPosition(controller));
            if (d <= 0f || d > NeighbourReach || n.pathMark == controller.pathStamp) continue;
            controller.arraycounter += 1;
            if (n.checkNearestBall(path)) return true;
        }
        return false;
    }

    /// <summary>
    /// Where the field hangs from: a ball just below "TopBorder", or, in a Round level (whose
    /// border is taken away), the centre ball, which holds the whole wheel.
    /// </summary>
    private bool HangsFromItself(mainscript controller) =>
        controller.fallWalk is { } walk
            ? walk.round ? CompareTag(creatorBall.CenterBallTag) : WalkPosition(controller).Y >= walk.topBorder - TopReach
            : LevelData.GetTarget() == TargetType.Round
                ? CompareTag(creatorBall.CenterBallTag)
                : transform.position.Y >= controller.TopBorderHeight() - TopReach;

    /// <summary>
    /// The ball's place in the plane; during the controller's fall check, read once per check
    /// (nothing moves while the check runs: a ball that starts to fall keeps its place until the
    /// next physics step).
    /// </summary>
    private Vector2 WalkPosition(mainscript controller)
    {
        if (controller.fallWalk is not { } walk) return planePosition;
        if (walkPositionStamp != walk.stamp)
        {
            walkPosition = PlaceNow();
            walkPositionStamp = walk.stamp;
        }
        return walkPosition;
    }

    private Vector2 walkPosition;
    private int walkPositionStamp;

    // ------------------------------------------------------------------ falling

    /// <summary>
    /// Turns a board ball into a falling body: tag "Destroy", no behaviour, out of its cell, a
    /// target leaves its star (Top) or flies to the icon (rescue), off the field on the falling
    /// layer, a dynamic body under gravity with a sideways kick, a solid circle of radius 0.3.
    /// A ball already removed or falling is left alone.
    /// </summary>
    public void StartFall()
    {
        if (destroyed || falling || !GameObject.IsAlive(gameObject)) return;
        gameObject.tag = DestroyTag;
        enabled = false;
        if (square is { } cell && cell.Busy == this) cell.Busy = null;
        var target = LevelData.GetTarget();
        if (target == TargetType.Top && isTarget) MakeEffectAt(creatorBall.TargetStarTemplate, transform.position);
        if (target == TargetType.RescuePets && isTarget) StartFlyToTarget();
        setTarget = false;
        transform.SetParent(null);
        gameObject.layer = FallingLayer;
        var body = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        body.simulated = true;
        body.gravityScale = 1f;
        body.freezeRotation = true;
        body.velocity += new Vector2(Chance.Range(-2, 2), 0f);
        // The falling body is the circle; the board box (wider at the walls) would catch on them.
        if (boxCollider is { } box) box.enabled = false;
        if (circleCollider is { } circle)
        {
            circle.isTrigger = false;
            circle.radius = FallRadius;
            circle.enabled = true;
        }
        falling = true;
    }

    // ------------------------------------------------------------------ win push

    /// <summary>
    /// Fires a leftover launcher ball off the top when the level is won: it is pushed toward a
    /// random point at height 2.0 with its colliders off, tagged "Destroy", and removed (scoring
    /// as usual) 0.6 s later.
    /// </summary>
    public void PushBallAFterWin()
    {
        if (!GameObject.IsAlive(gameObject) || destroyStarted) return;
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.bubble_cannon);
        if (boxCollider is { } box)
        {
            box.offset = Vector2.Zero;
            box.size = new Vector2(0.5f, 0.5f);
            box.enabled = false;
        }
        if (circleCollider is { } circle) circle.enabled = false;
        setTarget = true;
        startTime = engine.time.time;
        target = new Vector3(Chance.Range(-3, 3), 2.0f, 0f);
        var start = transform.position;
        var body = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        body.AddForce(new Vector2(target.X - start.X, target.Y - start.Y));
        gameObject.tag = DestroyTag;
        StartCoroutine(RemoveAfterPush());
    }

    private System.Collections.IEnumerator RemoveAfterPush()
    {
        yield return new WaitForSeconds(0.6f);
        destroy(false, null, null);
    }

    // ------------------------------------------------------------------ pooled scratch

    private static Collider2D[] RentBuffer() => buffers.Count > 0 ? buffers.Pop() : new Collider2D[64];

    private static void ReturnBuffer(Collider2D[] buffer) => buffers.Push(buffer);

    private static List<Ball> RentGroup() => groups.Count > 0 ? groups.Pop() : new List<Ball>(32);

    private static void ReturnGroup(List<Ball> list)
    {
        list.Clear();
        groups.Push(list);
    }

    /// <summary>Every collider of the mask overlapping the circle, in query order; the buffer grows when it was too small.</summary>
    private static int Overlap(Vector2 point, float radius, int mask, ref Collider2D[] buffer)
    {
        int n;
        while ((n = Physics2D.OverlapCircleNonAlloc(point, radius, buffer, mask)) == buffer.Length)
            buffer = new Collider2D[buffer.Length * 2];
        return n;
    }
}
