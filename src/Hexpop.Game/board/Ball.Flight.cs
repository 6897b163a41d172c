using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// A shot from the launcher to its resting place: the release that fires it, the straight
/// flight at a clamped speed with mirror bounces off the side walls, the contacts that stop it,
/// the search for the free cell it snaps into, and the hand-over to matching. Only shot balls
/// run this (their behaviour is enabled); a ball that has taken its cell becomes a board ball.
/// </summary>
public partial class Ball
{
    /// <summary>Raised at every launch (the boosts and the launcher character listen).</summary>
    public static event Action? OnThrew
    {
        add => GameSession.Current.notifications.ballThrown += value;
        remove => GameSession.Current.notifications.ballThrown -= value;
    }

    public const string ExplosionTemplate = "Particles/BubbleExplosion";
    public const string BlackHoleTag = "black_hole";

    /// <summary>Flight speed is held between these (units per second) once the first push has been taken.</summary>
    public const float MinSpeed = 15f, MaxSpeed = 20f;

    /// <summary>A rise slower than <see cref="FlatRise"/> is lifted to <see cref="FlatLift"/>, so no shot crawls along the field.</summary>
    public const float FlatRise = 1.5f, FlatLift = 1.7f;

    /// <summary>Release heights that fire: above the controller's lowest aiming height and below this.</summary>
    public const float HighestRelease = 6.0f;

    /// <summary>A flying ball below this height is deleted; above <see cref="FieldTop"/> it stops.</summary>
    public const float FieldBottom = -7f, FieldTop = 10f;

    /// <summary>Size of the box a resting shot ball gets.</summary>
    public static readonly Vector2 RestingBox = new(0.6f, 0.6f);

    private static readonly Vector3 NoCell = new(-1000f, -1000f, -10f);

    /// <summary>Unit direction of the shot, set at launch.</summary>
    public Vector2 speed = new(250f, 250f);

    /// <summary>The point the ball flies toward; mirrored at wall bounces; zero once the ball stops.</summary>
    public Vector3 target;

    /// <summary>True from launch until the ball stops; gates the flight.</summary>
    public bool setTarget;

    /// <summary>Launched or stopped: further releases are ignored.</summary>
    public bool launched;

    /// <summary>The ball sits ready in the launch slot and may be fired.</summary>
    public bool newBall;

    public float startTime;
    public Vector3 dropTarget;
    public Vector3 startPos;
    public float mTouchOffsetX, mTouchOffsetY, xOffset, yOffset;

    /// <summary>The board ball the main aim line ended on, or none.</summary>
    public Ball? targetBall;

    /// <summary>The aim line touched a side wall before reaching <see cref="targetBall"/>.</summary>
    public bool touchTheBorder;

    /// <summary>The aim line this ball flies along: 0 for the main shot, 1 and 2 for the triple companions.</summary>
    public int num;

    /// <summary>The ball is searching its cell.</summary>
    public bool findMesh;

    /// <summary>A free cell was chosen; the next physics step snaps the ball onto it.</summary>
    public bool stopedBall;

    /// <summary>Position of the chosen cell; far away until a cell is chosen.</summary>
    public Vector3 meshPos = NoCell;

    /// <summary>The ball drops out of the field (the falling code sets it).</summary>
    public bool falling;

    /// <summary>A hit wobble is running.</summary>
    public bool animStarted;

    /// <summary>The shot's body (gravity 0, continuous collision).</summary>
    public Rigidbody2D? rb;

    public float bottomBorder, topBorder, leftBorder, rightBorder, gameOverBorder;
    public bool gameOver, isPaused, dropedDown;

    /// <summary>A touch began outside the interface.</summary>
    public bool touchBegin;

    /// <summary>The predicted top-row cell the search was started with.</summary>
    private Square? predictedCell;

    /// <summary>The cell chosen by the search (its position is <see cref="meshPos"/>).</summary>
    private Square? chosenCell;

    private static Collider2D[] cellBuffer => GameSession.Current.buffers.flightCells;
    private static RaycastHit2D[] rayBuffer => GameSession.Current.buffers.rays;
    private static Collider2D[] wobbleBuffer => GameSession.Current.buffers.wobble;

    private static mainscript? Controller => mainscript.Instance;

    /// <summary>A shot ball copies the controller's limits, and is felt only by its trigger circle while it is a shot.</summary>
    protected override void Start()
    {
        if (Controller is { } c)
        {
            bottomBorder = c.bottomBorder;
            topBorder = c.topBorder;
            leftBorder = c.leftBorder;
            rightBorder = c.rightBorder;
            gameOverBorder = c.gameOverBorder;
            gameOver = c.gameOver;
            isPaused = c.isPaused;
            dropedDown = c.dropingDown;
        }
        if (gameObject.layer == creatorBall.NewBallLayer) PrepareShot();
    }

    /// <summary>
    /// A shot ball is sensed through its trigger circle alone: its box joins the board once it
    /// rests, so the aim line never meets the ball waiting in the launcher and no solid box pushes
    /// a shot off its line.
    /// </summary>
    public void PrepareShot()
    {
        if (boxCollider is { } box) box.enabled = false;
        rb ??= GetComponent<Rigidbody2D>();
        if (rb is not null)
        {
            rb.gravityScale = 0f;
            rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        }
    }

    // ---------------------------------------------------------------- firing

    /// <summary>Each frame: a release on the field fires the ready ball; a flying ball that leaves the field is dealt with.</summary>
    protected override void Update()
    {
        var input = engine.input;
        bool overInterface = input.pointerOverInterface || input.pressClaimedByInterface;
        if (input.pointerPressed) touchBegin = !overInterface;
        if (input.pointerReleased)
        {
            bool began = touchBegin;
            touchBegin = false;
            // A called-off steered aim ends the gesture without a shot.
            if (began && !overInterface && !input.pointerCanceled) Release(input);
        }
        LeaveField();
    }

    private void Release(InputState input)
    {
        var camera = Camera.main;
        var controller = Controller;
        if (camera is null || controller is null) return;
        var point = camera.ScreenToWorldPoint(new Vector3(input.mousePosition, 0f));
        var state = GameEvent.State;
        if (launched || setTarget || GameObject.IsAlive(controller.newBall2) || !newBall || controller.gameOver) return;
        if (state is not (GameState.Playing or GameState.WaitForTarget2)) return;
        if (point.Y <= controller.lowerLineAngle || point.Y >= HighestRelease || mainscript.StopControl) return;
        StartBall(point, controller.BallOnLine[0], controller.touchTheBorder[0], true);
    }

    /// <summary>
    /// Launches the ball toward <paramref name="aim"/>: a move is spent when <paramref name="loseMove"/>,
    /// the game is blocked until the shot is resolved, and a straight shot at a ball
    /// (<paramref name="t"/> without <paramref name="w"/>) flies at that ball's centre.
    /// </summary>
    public void StartBall(Vector3 aim, Ball? t, bool w, bool loseMove)
    {
        var controller = Controller;
        if (GameEvent.Instance is { } holder && holder.GameStatus != GameState.WinProccess)
            holder.GameStatus = GameState.BlockedGame;
        if (loseMove) LevelData.LimitAmount -= 1;
        controller?.boxCatapult?.GetComponent<Square>()?.ShowAimBoostEffect(false);
        controller?.destroyingBalls.Clear();

        touchTheBorder = w;
        targetBall = t;
        NotSorting = false;
        engine.game.notifications.ballThrown?.Invoke();

        LaunchCompanions();

        if (t is not null && GameObject.IsAlive(t.gameObject) && !w) aim = t.transform.position;

        launched = true;
        if (SoundBase.Instance is { swish.Count: > 0 } sounds) sounds.PlaySound(sounds.swish[0]);

        PrepareShot();
        var position = transform.position;
        mTouchOffsetX = aim.X - position.X;
        mTouchOffsetY = aim.Y - position.Y;
        float angle = MathF.Atan2(mTouchOffsetY, mTouchOffsetX);
        xOffset = MathF.Cos(angle);
        yOffset = MathF.Sin(angle);
        speed = new Vector2(xOffset, yOffset);
        if (circleCollider is { } circle) circle.enabled = true;

        target = aim with { Z = 0f };
        setTarget = true;
        startTime = engine.time.time;
        dropTarget = position;
        InitScript.BoostActivated = false;
        if (controller is not null)
        {
            controller.newBall = gameObject;
            controller.newBall2 = gameObject;
        }

        startPos = position;
        if (rb is not null)
        {
            rb.velocity = Vector2.Zero;
            rb.AddForce(new Vector2(target.X - position.X, target.Y - position.Y) * 10f);
        }
        StartCoroutine(LandingZone());
    }

    private void LaunchCompanions()
    {
        if (PowerUp == Powerups.TRIPLE && Controller?.lauchingBall == this) LaunchTripleCompanions();
    }

    // ---------------------------------------------------------------- flight

    /// <summary>Each physics step: the snap onto a chosen cell, the speed clamp and the wall and bottom test.</summary>
    protected override void FixedUpdate()
    {
        if (GameEvent.State == GameState.GameOver) return;
        if (stopedBall)
        {
            // A turning field (Round levels) carries the chosen cell on: the ball snaps to where it is now.
            if (chosenCell is not null && GameObject.IsAlive(chosenCell.gameObject)) meshPos = chosenCell.transform.position;
            transform.position = meshPos;
            stopedBall = false;
            if (newBall) BecomeBoardBall();
        }
        if (!setTarget) return;
        var controller = Controller;
        bool dropOver = controller is null || controller.dropDownTime <= engine.time.time;
        if (!stopedBall && !isPaused && dropOver && rb is not null) rb.velocity = ClampedVelocity(rb.velocity);
        triggerEnter();
    }

    /// <summary>The flight speed rule: at most 20, at least 15 once moving, and a flat rise lifted to 1.7.</summary>
    public static Vector2 ClampedVelocity(Vector2 v)
    {
        float magnitude = v.Length();
        if (magnitude > MaxSpeed) v *= MaxSpeed / magnitude;
        else if (magnitude > 0f && magnitude < MinSpeed) v *= MinSpeed / magnitude;
        if (v.Y > 0f && v.Y < FlatRise) v.Y = FlatLift;
        return v;
    }

    private void BecomeBoardBall()
    {
        gameObject.layer = creatorBall.BallLayer;
        if (circleCollider is { } circle) circle.enabled = false;
        if (Controller is { } controller) controller.checkBall = this;
        enabled = false;
    }

    /// <summary>The wall and bottom test of a flying ball.</summary>
    public void triggerEnter()
    {
        var p = transform.position;
        if (p.Y <= bottomBorder && target.Y < 0f)
        {
            Explode();
            StopBall(false, null);
            // It has burst already: it goes without a second burst or points.
            GameObject.Destroy(gameObject);
            Controller?.ShotLost(this);
            return;
        }
        if ((p.X <= leftBorder && target.X < 0f) || (p.X >= rightBorder && target.X > 0f)) SwitchVelocity();
    }

    /// <summary>
    /// A wall bounce: the target is mirrored about the field's centre line (so the same wall cannot
    /// bounce the ball twice) and so is the velocity. A shot whose aim line reached its ball after
    /// the wall flies straight at that ball instead.
    /// </summary>
    public void SwitchVelocity()
    {
        target = new Vector3(-target.X, target.Y, target.Z);
        if (rb is not null) rb.velocity = new Vector2(-rb.velocity.X, rb.velocity.Y);
        if (touchTheBorder && targetBall is not null && GameObject.IsAlive(targetBall.gameObject))
        {
            target = targetBall.transform.position;
            var p = transform.position;
            var toward = new Vector2(target.X - p.X, target.Y - p.Y);
            if (rb is not null && toward.LengthSquared() > 0f) rb.velocity = Vector2.Normalize(toward) * 10f;
        }
    }

    private void Explode()
    {
        if (!engine.resources.HasTemplate(ExplosionTemplate)) return;
        var effect = engine.resources.Instantiate(ExplosionTemplate);
        var p = transform.position;
        effect.transform.position = new Vector3(p.X, p.Y, p.Z - 20f);
    }

    /// <summary>
    /// A flying ball below the field is deleted; one above it stops above the field's first ball
    /// (it is removed when no field is left, or in a Round level).
    /// </summary>
    private void LeaveField()
    {
        if (!setTarget) return;
        var p = transform.position;
        if (p.Y < FieldBottom)
        {
            // Deleted, not destroyed: a lost shot scores nothing and leaves no burst.
            StopBall(false, null);
            GameObject.Destroy(gameObject);
            Controller?.ShotLost(this);
            return;
        }
        if (p.Y <= FieldTop) return;
        var container = Controller?.Balls;
        // A Round field hangs from nothing above it: a ball that has flown past it is lost, not
        // parked in an empty cell high above the view.
        bool round = LevelData.GetTarget() == TargetType.Round;
        if (!round && container is not null && GameObject.IsAlive(container) && container.transform.childCount > 0)
        {
            if (p.Y > container.transform.GetChild(0).position.Y) StopBall(true, null);
        }
        else
        {
            StopBall(false, null);
            Controller?.RemoveBall(this, 0f);
            Controller?.ShotLost(this);
        }
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other);

    protected override void OnCollisionEnter2D(Collision2D collision) => Contact(collision.collider);

    /// <summary>
    /// What stops a flying ball: a resting board ball (only the aimed one while it hangs there,
    /// none while a top-row cell is predicted), or the top border in a Top or RescuePets level.
    /// </summary>
    private void Contact(Collider2D other)
    {
        if (!setTarget || !enabled) return;
        var o = other.gameObject;
        var controller = Controller;
        bool predicted = controller is not null && controller.reverseMesh.Length > 0 && controller.reverseMesh[0] is not null;
        if (o.name.Contains("ball", StringComparison.Ordinal) && !predicted && o.GetComponent<Ball>() is { enabled: false } hit)
        {
            if (o.CompareTag(BlackHoleTag) && GameEvent.State == GameState.Playing)
            {
                if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.black_hole);
                controller?.RemoveBall(this, 0.1f);
            }
            bool aimed = targetBall is not null && GameObject.IsAlive(targetBall.gameObject) && !targetBall.falling;
            if (!aimed || hit == targetBall) StopBall(true, other.transform);
            return;
        }
        if (o.name == creatorBall.TopBorderName && !findMesh
            && LevelData.GetTarget() is TargetType.Top or TargetType.RescuePets)
            StopBall(true, null);
    }

    // ---------------------------------------------------------------- stopping

    /// <summary>
    /// Ends the flight: the cells around the aimed (or touched) ball become searchable, the ball
    /// stands still with its resting box, and with <paramref name="pull"/> the cell search starts.
    /// </summary>
    public void StopBall(bool pull, Transform? other)
    {
        var controller = Controller;
        launched = true;
        var position = transform.position;
        if (controller is not null) controller.latestLaunchedBall = this;
        mainscript.lastBall = position;

        var aimed = controller is not null && num < controller.BallOnLine.Length ? controller.BallOnLine[num] : null;
        Square? around = aimed is not null && GameObject.IsAlive(aimed.gameObject) ? aimed.square
            : other?.gameObject.GetComponent<Ball>()?.square;
        if (around is not null) creatorBall.Instance?.EnableGridCollidersAroundSquare(around);

        setTarget = false;
        target = Vector3.Zero;
        if (rb is not null) rb.velocity = Vector2.Zero;
        findMesh = true;
        if (boxCollider is { } box)
        {
            box.offset = Vector2.Zero;
            box.size = RestingBox;
        }

        Square? predicted = controller is not null && num < controller.reverseMesh.Length ? controller.reverseMesh[num] : null;
        if (pull) StartCoroutine(pullToMesh(predicted, null));
        if (controller is not null && num < controller.reverseMesh.Length) controller.reverseMesh[num] = null;
    }

    /// <summary>
    /// The cell search. A predicted top-row cell is taken when it is still free; otherwise the
    /// cells near the ball are offered every physics step, the nearest within 0.1 first, then every
    /// cell within a radius that grows by 0.2 a step, until a free one is chosen. Then the shot
    /// is handed over to matching and the wobble runs through its neighbours.
    /// </summary>
    public IEnumerator pullToMesh(Square? predicted, Action? callBack)
    {
        var controller = Controller;
        if (controller?.Balls is { } container && GameObject.IsAlive(container))
        {
            transform.SetParent(container.transform);
            // The ball lines up with the grid it joins, however far a Round field has turned.
            transform.localRotation = 0f;
        }
        if (rb is not null)
        {
            engine.objects.RemoveComponent(rb);
            rb = null;
        }
        if (boxCollider is { } box) box.enabled = true;
        predictedCell = predicted;
        yield return WaitForFixedUpdate.Instance;

        dropTarget = transform.position;
        Square? chosen = null;
        bool searched = false;
        if (predictedCell is { boxCollider: { } cellBox } && GameObject.IsAlive(predictedCell.gameObject))
        {
            chosen = SetMesh(cellBox, null);
            // The snap of the next step makes the ball a board ball before matching looks at it.
            if (chosen is not null)
            {
                yield return WaitForFixedUpdate.Instance;
                // Written at once, not left to the next re-scan: a power-up fires only from a ball that has its cell.
                if (chosen.Busy is null && GameObject.IsAlive(gameObject)) chosen.Busy = this;
            }
        }
        if (chosen is null)
        {
            searched = true;
            int mask = 1 << engine.physics.NameToLayer("Mesh");
            float radius = 0.2f;
            while (findMesh)
            {
                var p = transform.position;
                var at = new Vector2(p.X, p.Y);
                int n = Physics2D.OverlapCircleNonAlloc(at, 0.1f, cellBuffer, mask);
                if (n > 0) chosen = SetMesh(Nearest(cellBuffer, n, at), chosen);
                Array.Clear(cellBuffer, 0, n);
                if (findMesh)
                {
                    n = Physics2D.OverlapCircleNonAlloc(at, radius, cellBuffer, mask);
                    for (int i = 0; i < n; i++) chosen = SetMesh(cellBuffer[i], chosen);
                    Array.Clear(cellBuffer, 0, n);
                }
                if (chosen is not null && GameObject.IsAlive(gameObject)) TakeCell(chosen);
                radius += 0.2f;
                yield return WaitForFixedUpdate.Instance;
            }
        }

        controller = Controller;
        controller?.connectNearBallsGlobal();
        AfterStopBall();

        if (searched && chosen is not null && controller is not null)
        {
            controller.animTable.Clear();
            PlayHitAnim(transform.position, controller.animTable);
        }

        yield return new WaitForSeconds(0.5f);
        creatorBall.Instance?.OffGridColliders();
        callBack?.Invoke();
    }

    private void TakeCell(Square cell)
    {
        transform.position = meshPos;
        cell.Busy = this;
        if (GetComponent<bouncer>() is { } bounce) bounce.offset = cell.offset;
        if (LevelData.GetTarget() == TargetType.Round) LockLevelRounded.Instance?.Rotate(target, transform.position);
    }

    private static Collider2D Nearest(Collider2D[] found, int count, Vector2 at)
    {
        var best = found[0];
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var p = found[i].transform.position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = found[i];
            }
        }
        return best;
    }

    /// <summary>
    /// One candidate of the cell search: a collider without a cell removes the shot, an occupied
    /// cell is passed over, a free cell ends the search and is chosen when it lies at least as
    /// high as the best so far (the highest wins; among equals the one offered last).
    /// </summary>
    public Square? SetMesh(Collider2D candidate, Square? best)
    {
        if (candidate.GetComponent<Square>() is not { } cell)
        {
            Controller?.RemoveBall(this, 0.00001f);
            return best;
        }
        if (cell.Busy is { } occupant && GameObject.IsAlive(occupant.gameObject) && occupant != this) return best;
        stopedBall = true;
        findMesh = false;
        var p = cell.transform.position;
        if (best is null || p.Y >= meshPos.Y)
        {
            meshPos = p;
            chosenCell = cell;
            return cell;
        }
        return best;
    }

    /// <summary>
    /// The hand-over to matching: the colour group, the power-ups around the ball and the
    /// breakable neighbours (all in the matching code); then the ball is no longer the ready shot
    /// and its aim line's prediction is spent.
    /// </summary>
    public void AfterStopBall()
    {
        var controller = Controller;
        controller?.ShotPlaced(this);
        if (controller is not null && num < controller.BallOnLine.Length) controller.BallOnLine[num] = null;
        newBall = false;
    }

    // ---------------------------------------------------------------- landing zone

    /// <summary>
    /// Every 0.2 s while the ball flies: three rays along its way (from its centre and 0.3 to
    /// either side) find the first resting ball ahead, and the cells around it become searchable.
    /// </summary>
    private IEnumerator LandingZone()
    {
        var launchDirection = speed;
        int mask = 1 << creatorBall.BallLayer;
        while (target != Vector3.Zero)
        {
            var v = rb?.velocity ?? Vector2.Zero;
            var direction = v.LengthSquared() > 0f ? Vector2.Normalize(v) : launchDirection;
            var p = transform.position;
            var centre = new Vector2(p.X, p.Y);
            Ball? ahead = null;
            float nearest = float.PositiveInfinity;
            for (int side = -1; side <= 1; side++)
            {
                int n = Physics2D.RaycastNonAlloc(centre + new Vector2(0.3f * side, 0f), direction, rayBuffer, 10000f, mask);
                for (int i = 0; i < n; i++)
                {
                    var hitObject = rayBuffer[i].collider!.gameObject;
                    var hp = hitObject.transform.position;
                    float d = Vector2.Distance(new Vector2(hp.X, hp.Y), centre);
                    if (d < nearest && hitObject.GetComponent<Ball>() is { enabled: false } resting)
                    {
                        nearest = d;
                        ahead = resting;
                    }
                }
                Array.Clear(rayBuffer, 0, n);
            }
            ahead?.square?.EnableMeshesAround();
            yield return new WaitForSeconds(0.2f);
        }
    }

    // ---------------------------------------------------------------- hit wobble

    /// <summary>
    /// The hit wobble: this ball and every resting ball touching it, and so on outward (at most
    /// 50 balls), are pushed away from <paramref name="center"/> and spring back, the nearer the
    /// harder. <paramref name="visited"/> holds the balls already reached.
    /// </summary>
    public void PlayHitAnim(Vector3 center, Hashtable visited)
    {
        StartWobble(0f, center, visited);
        Spread(center, visited);
    }

    private void Spread(Vector3 center, Hashtable visited)
    {
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.5f, wobbleBuffer, 1 << creatorBall.BallLayer);
        var found = n == 0 ? [] : wobbleBuffer[..n];
        Array.Clear(wobbleBuffer, 0, n);
        foreach (var collider in found)
        {
            if (visited.Count >= 50) return;
            if (collider.GetComponent<Ball>() is not { } other || other == this || visited.ContainsKey(other)) continue;
            other.StartWobble(0.15f, center, visited);
            other.Spread(center, visited);
        }
    }

    private void StartWobble(float force, Vector3 center, Hashtable visited)
    {
        if (visited.Count >= 50 || visited.ContainsKey(this)) return;
        visited[this] = true;
        if (CompareTag(creatorBall.CenterBallTag) || animStarted) return;
        StartCoroutine(Wobble(force, center));
    }

    private IEnumerator Wobble(float force, Vector3 center)
    {
        animStarted = true;
        yield return WaitForFixedUpdate.Instance;
        var p = transform.position;
        var away = new Vector2(p.X - center.X, p.Y - center.Y);
        float distance = away.Length();
        // The ball the wobble starts from has no direction to move in.
        if (distance < 1e-4f)
        {
            animStarted = false;
            yield break;
        }
        force += 1f / distance;
        var direction = away / distance;
        if (transform.parent is { } parent && parent.rotation != 0f)
        {
            float rad = -parent.rotation * MathF.PI / 180f;
            direction = new Vector2(direction.X * MathF.Cos(rad) - direction.Y * MathF.Sin(rad), direction.X * MathF.Sin(rad) + direction.Y * MathF.Cos(rad));
        }
        var rest = transform.localPosition;
        var pushed = rest + new Vector3(direction * (force / 10f), 0f);
        foreach (var (from, to) in new[] { (rest, pushed), (pushed, rest) })
        {
            float start = engine.time.time;
            float progress = 0f;
            while (progress < 1f)
            {
                if (falling) break;
                progress = Math.Min(1f, (engine.time.time - start) * force * 5f);
                transform.localPosition = Vector3.Lerp(from, to, progress);
                yield return null;
            }
            if (falling) break;
        }
        animStarted = false;
    }
}
