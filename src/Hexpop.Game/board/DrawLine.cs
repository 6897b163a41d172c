using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The aim line. While the pointer is held on the field in play, a dotted line runs from the
/// launcher toward the pointer up to the first ball or wall it meets, and after a side-wall
/// bounce a short second segment follows the rebound (long, with glowing dots, under the aim
/// boost). The same computation is the shot's prediction: for each aim line it records in the
/// level controller the ball the shot will hit, whether it gets there off a wall, where it meets
/// the wall and, for a shot to the top border, the free top-row cell it will take. A triple
/// shot computes two more lines aimed 1.5 units right and left of the pointer.
/// </summary>
public sealed class DrawLine : Component
{
    public const int Lines = 3;
    public const int FirstSegmentDots = 15;
    public const int SecondSegmentDots = 25;

    /// <summary>Dots shown on the rebound without the aim boost (two of them are seen: 1 unit).</summary>
    public const int ShortReboundDots = 3;

    /// <summary>Spacing of the first segment's dots (1 / 1.5) and of the second segment's.</summary>
    public const float FirstSpacing = 1f / 1.5f, SecondSpacing = 0.5f;

    /// <summary>How far the side lines of a triple shot aim beside the pointer.</summary>
    public const float SideLineOffset = 1.5f;

    public const string GameOverBorderName = "GameOverBorder";
    public const string RoundBorderName = "borderForRoundedLevels";

    /// <summary>The primary pointer is held down.</summary>
    public bool draw;

    /// <summary>The dots' colour: the colour of the ball waiting in the launcher.</summary>
    public Color col = Color.white;

    /// <summary>The last ball picture the dots took their colour from, and that colour.</summary>
    private Sprite? sampledSprite;
    private Color sampledColor;

    /// <summary>[0] the launcher, [1] the end of the first segment, [2] the end of the second.</summary>
    public static Vector2[] waypoints => GameSession.Current.waypoints;

    /// <summary>Extra turn of the rebound formula: 180 on the right half, 10 on the left.</summary>
    public float addAngle;

    /// <summary>Template of one dot (a sprite with a <see cref="LinePoint"/> and a glow child).</summary>
    public string? pointer;

    public readonly GameObject?[,] pointers = new GameObject?[Lines, FirstSegmentDots];
    public readonly GameObject?[,] pointers2 = new GameObject?[Lines, SecondSegmentDots];

    /// <summary>The pointer's world position at the previous computation of the centre line.</summary>
    public Vector3 lastMousePos;

    /// <summary>The pointer has not moved since the previous computation: the dots keep crawling.</summary>
    public bool startAnim;

    private readonly LinePoint?[,] dots = new LinePoint?[Lines, FirstSegmentDots];
    private readonly LinePoint?[,] dots2 = new LinePoint?[Lines, SecondSegmentDots];
    private readonly bool[] firstShown = new bool[FirstSegmentDots];
    private readonly bool[] secondShown = new bool[SecondSegmentDots];
    private readonly RaycastHit2D[] hits = new RaycastHit2D[64];
    private readonly RaycastHit2D[] cellHits = new RaycastHit2D[64];
    private Square? launchSlot;
    private int borderLayer, ballLayer, meshLayer;

    /// <summary>Fetches the launcher, then builds every dot and hides it.</summary>
    protected override void Awake()
    {
        var physics = engine.physics;
        borderLayer = physics.NameToLayer("Border");
        ballLayer = physics.NameToLayer("Ball");
        meshLayer = physics.NameToLayer("Mesh");
        // The controller keeps one wall point per aim line.
        if (mainscript.Instance is { collidingPoints.Length: < Lines } controller) controller.collidingPoints = new Vector2[Lines];
        var catapult = GameObject.Find(Square.LaunchSlotName);
        launchSlot = catapult?.GetComponent<Square>();
        if (catapult is not null)
        {
            var p = catapult.transform.position;
            waypoints[0] = new Vector2(p.X, p.Y);
            waypoints[1] = waypoints[0] + new Vector2(0f, 5f);
        }
        for (int n = 0; n < Lines; n++)
        {
            GeneratePoints(n);
            GeneratePositionsPoints(waypoints, n);
            HidePoints(n);
        }
    }

    /// <summary>Creates the 15 + 25 dots of line <paramref name="num"/>, children of this object.</summary>
    public void GeneratePoints(int num)
    {
        if (pointer is null || !engine.resources.HasTemplate(pointer)) return;
        for (int j = 0; j < FirstSegmentDots; j++) (pointers[num, j], dots[num, j]) = MakeDot();
        for (int j = 0; j < SecondSegmentDots; j++) (pointers2[num, j], dots2[num, j]) = MakeDot();
    }

    private (GameObject, LinePoint?) MakeDot()
    {
        var o = engine.resources.Instantiate(pointer!);
        o.transform.position = transform.position;
        o.transform.rotation = transform.rotation;
        o.transform.SetParent(transform);
        var dot = o.GetComponent<LinePoint>();
        dot?.ShowGlow(false);
        dot?.SetDraw(this);
        return (o, dot);
    }

    /// <summary>
    /// Each frame: a press on the field starts the line and a release ends it. While held in play
    /// the line is computed (three lines for a triple shot); outside play it stands as it is.
    /// </summary>
    protected override void Update()
    {
        var input = engine.input;
        bool pressed = input.pointerPressed && !input.pressClaimedByInterface;
        bool released = input.pointerReleased;
        if (pressed) draw = true;
        else if (released) draw = false;

        if (draw)
        {
            bool playing = GameEvent.Instance is { GameStatus: GameState.Playing } s;
            if (!mainscript.StopControl && playing)
            {
                Draw(waypoints, 0);
                if (mainscript.Instance?.lauchingBall is { } ball && GameObject.IsAlive(ball.gameObject) && ball.PowerUp == Powerups.TRIPLE)
                {
                    Draw(waypoints, 1);
                    Draw(waypoints, 2);
                }
            }
        }
        else
        {
            HideAllPoints();
        }
    }

    /// <summary>
    /// Computes aim line <paramref name="num"/> into <paramref name="waypoints"/>, writes its
    /// prediction into the level controller and places its dots (unless the pointer stood still,
    /// or <paramref name="placeDots"/> is false: a prediction asked for without a line to show).
    /// </summary>
    public void Draw(Vector2[] waypoints, int num, bool placeDots = true)
    {
        var camera = Camera.main;
        var controller = mainscript.Instance;
        if (camera is null || controller is null) return;
        var p = camera.ScreenToWorldPoint(new Vector3(engine.input.mousePosition, 0f));
        if (p.Y < controller.lowerLineAngle)
        {
            HideAllPoints();
            return;
        }
        if (num == 1) p.X += SideLineOffset;
        else if (num == 2) p.X -= SideLineOffset;
        if (mainscript.StopControl) return;
        if (num == 0)
        {
            var flat = p with { Z = 0f };
            startAnim = Vector3.DistanceSquared(flat, lastMousePos) < 1e-10f;
            lastMousePos = flat;
        }

        var from = waypoints[0];
        var toward = new Vector2(p.X, p.Y) - from;
        var d = toward.LengthSquared() > 0f ? Vector2.Normalize(toward) : Vector2.UnitY;
        int n = Physics2D.LinecastNonAlloc(from, from + d * 100f, hits, ~(1 << meshLayer));
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i];
            var o = hit.collider!.gameObject;
            addAngle = waypoints[1].X < 0f ? 10f : 180f;
            if (o.layer == borderLayer && o.name != GameOverBorderName && o.name != RoundBorderName)
            {
                WallCase(waypoints, num, o.name, hit.point, controller);
                break;
            }
            if (o.layer == ballLayer)
            {
                if (num == 0) controller.reverseMesh[0] = null;
                controller.BallOnLine[num] = o.GetComponent<Ball>();
                controller.touchTheBorder[num] = false;
                waypoints[1] = waypoints[2] = hit.point;
                break;
            }
            controller.BallOnLine[num] = null;
            if (num == 0) controller.reverseMesh[0] = null;
            controller.touchTheBorder[num] = false;
            waypoints[1] = waypoints[2] = from + d * 10f;
        }
        Array.Clear(hits, 0, n);
        if (!startAnim && placeDots) GeneratePositionsPoints(waypoints, num);
    }

    /// <summary>
    /// The line met a side wall or the top border at <paramref name="h"/>: a top-border shot looks
    /// for its free cell, and the rebound is the incoming path mirrored (on the left half turned a
    /// further 10 degrees clockwise), cast against the balls.
    /// </summary>
    private void WallCase(Vector2[] waypoints, int num, string wallName, Vector2 h, mainscript controller)
    {
        if (wallName == creatorBall.TopBorderName && LevelData.GetTarget() != TargetType.Round)
            GetReversSquare(waypoints[1], waypoints[0], num);
        controller.collidingPoints[num] = h;
        if (num == 0)
        {
            controller.BallOnLine[0] = null;
            controller.touchTheBorder[0] = false;
        }
        waypoints[1] = waypoints[2] = h;

        var rebound = Rebound(waypoints[0], h, addAngle);
        var hit = Physics2D.Raycast(h, rebound, 1000f, 1 << ballLayer);
        if (hit.collider is { } ball)
        {
            controller.BallOnLine[num] = ball.GetComponent<Ball>();
            controller.touchTheBorder[num] = true;
            waypoints[2] = hit.point;
        }
        else
        {
            waypoints[2] = h + rebound;
        }
    }

    /// <summary>
    /// The rebound off a wall hit at <paramref name="h"/> from <paramref name="launcher"/>: with
    /// A = launcher − h and α its angle to straight up (h right of centre) or straight down (left),
    /// the vector (0, 100) turned clockwise by α + <paramref name="extraAngle"/> degrees.
    /// </summary>
    public static Vector2 Rebound(Vector2 launcher, Vector2 h, float extraAngle)
    {
        var a = launcher - h;
        float alpha = LockLevelRounded.UnsignedAngle(a, h.X > 0f ? Vector2.UnitY : -Vector2.UnitY);
        float theta = (alpha + extraAngle) * MathF.PI / 180f;
        return new Vector2(100f * MathF.Sin(theta), 100f * MathF.Cos(theta));
    }

    /// <summary>
    /// The free cell of a top-border shot: going from <paramref name="firstPos"/> toward
    /// <paramref name="endPos"/> over the searchable cells, the first one that is empty.
    /// </summary>
    public void GetReversSquare(Vector2 firstPos, Vector2 endPos, int num)
    {
        var controller = mainscript.Instance;
        if (controller is null) return;
        int n = Physics2D.LinecastNonAlloc(firstPos, endPos, cellHits, 1 << meshLayer);
        Square? free = null;
        for (int i = 0; i < n && free is null; i++)
            if (cellHits[i].collider!.GetComponent<Square>() is { } cell && (cell.Busy is null || !GameObject.IsAlive(cell.Busy.gameObject)))
                free = cell;
        Array.Clear(cellHits, 0, n);
        controller.reverseMesh[num] = free;
    }

    /// <summary>
    /// Places and colours the dots of line <paramref name="num"/>: the first segment's dots 0.667
    /// apart (those past its end gather there), the second segment's 0.5 apart up to its end. A dot
    /// crawls toward the next one; the last of a segment, having no next, is not shown.
    /// </summary>
    public void GeneratePositionsPoints(Vector2[] waypoints, int num)
    {
        if (launchSlot?.Busy is { } ball && GameObject.IsAlive(ball.gameObject) && ball.spriteRenderer?.sprite is { } sprite)
        {
            // Sampled once per ball picture: the picture's pixels may live on the GPU only.
            if (sprite != sampledSprite)
            {
                sampledColor = sprite.GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f);
                sampledSprite = sprite;
            }
            col = sampledColor;
        }

        Array.Clear(firstShown);
        Array.Clear(secondShown);

        var w0 = waypoints[0];
        var w1 = waypoints[1];
        float l1 = Vector2.Distance(w1, w0);
        var d1 = l1 > 0f ? (w1 - w0) / l1 : Vector2.Zero;
        for (int i = 0; i < FirstSegmentDots; i++)
        {
            float d = i * FirstSpacing;
            Place(dots, firstShown, num, i, d < l1 ? w0 + d1 * d : w1);
        }

        var w2 = waypoints[2];
        float l2 = Vector2.Distance(w2, w1);
        var d2 = l2 > 0f ? (w2 - w1) / l2 : Vector2.Zero;
        int count = GetAimPoints();
        for (int i = 0; i < count; i++)
        {
            float d = i * SecondSpacing;
            if (d < l2) Place(dots2, secondShown, num, i, w1 + d2 * d);
        }

        Show(dots, firstShown, num);
        Show(dots2, secondShown, num);
    }

    private void Place(LinePoint?[,] row, bool[] shown, int num, int i, Vector2 at)
    {
        if (row[num, i] is not { } dot) return;
        dot.PlaceAt(at, col);
        shown[i] = true;
        if (i > 0 && row[num, i - 1] is { } previous) previous.nextPoint = at;
    }

    /// <summary>A placed dot shows when it has somewhere to crawl; every other dot of the row hides.</summary>
    private static void Show(LinePoint?[,] row, bool[] shown, int num)
    {
        bool glow = BoostVariables.AimBoost;
        for (int i = 0; i < shown.Length; i++)
        {
            if (row[num, i] is not { } dot) continue;
            bool visible = shown[i] && !LinePoint.Same(dot.startPoint, dot.nextPoint);
            dot.Show(visible);
            dot.ShowGlow(visible && glow);
        }
    }

    /// <summary>Hides every dot of line <paramref name="num"/> and its glow.</summary>
    public void HidePoints(int num)
    {
        for (int i = 0; i < FirstSegmentDots; i++) Hide(dots[num, i]);
        for (int i = 0; i < SecondSegmentDots; i++) Hide(dots2[num, i]);
    }

    private static void Hide(LinePoint? dot)
    {
        if (dot is null) return;
        dot.Show(false);
        dot.ShowGlow(false);
    }

    public void HideAllPoints()
    {
        for (int n = 0; n < Lines; n++) HidePoints(n);
    }

    /// <summary>Switches the glow of every dot on (an available operation; no rule of the game calls it).</summary>
    public void EnableBoostLight()
    {
        foreach (var dot in dots) dot?.ShowGlow(true);
        foreach (var dot in dots2) dot?.ShowGlow(true);
    }

    /// <summary>Second-segment dots to place: all 25 under the aim boost, else 3.</summary>
    public static int GetAimPoints() => BoostVariables.AimBoost ? SecondSegmentDots : ShortReboundDots;
}
