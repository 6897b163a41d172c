using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The board builder of the "game" scene (on the object "Creator"). When the scene starts it
/// loads the level, builds the 71 × 11 cells, turns the level's cell codes into balls, records
/// which ball sits in which cell and scrolls the field into view. In play it answers the grid
/// queries, makes new balls, appends rows, switches cell colliders and scrolls the field again.
///
/// A level file the loader refuses builds nothing: the fault is logged and the scene stays empty.
/// </summary>
public partial class creatorBall : Component
{
    public const int columns = 11;

    /// <summary>Rows read from the level's cell array; the grid itself has one more (0 … 70).</summary>
    public const int rows = 70;

    public const string MeshTag = "Mesh";
    public const string BallTag = "Ball";
    public const string CenterBallTag = "centerball";
    public const string MeshesName = "-Meshes";
    public const string BallsName = "-Ball";
    public const string TopBorderName = "TopBorder";
    public const string TargetStarTemplate = "Prefabs/TargetStar";

    public const int BallLayer = 9;
    public const int NewBallLayer = 17;

    /// <summary>The single builder of the running level scene.</summary>
    public static creatorBall? Instance
    {
        get => GameSession.Live<creatorBall>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>Ball templates for high and low display quality; the high one is used.</summary>
    public string? ball_hd;
    public string? ball_ld;

    /// <summary>The cell template (a <see cref="Square"/>, a unit box collider and a sprite).</summary>
    public string? thePrefab;

    /// <summary>The template cloned for every new ball.</summary>
    public string? ball;

    /// <summary>Index of the grid's lowest row (70 after the first build), whether its cells are made yet or not.</summary>
    public int lastRow;

    public float offsetStep = GameSceneLayout.RowShift;

    /// <summary>"-Ball", the parent of every board ball (the name is historical).</summary>
    public GameObject? Meshes;

    /// <summary>
    /// Every cell: cell (r, c) is at 11·r + c. A row's cells are made when first needed (see
    /// <see cref="MakeRowsTo"/>), always in row order.
    /// </summary>
    public readonly CellList squares;

    /// <summary>
    /// Makes every row of the grid when it is built, instead of each row when first needed. Play
    /// is the same either way: set before the scene starts, it lets tests and benchmarks compare.
    /// </summary>
    public bool buildWholeGrid;

    /// <summary>Rows are made when first needed; not in Round levels, whose field turns and keeps every collider on.</summary>
    private bool rowsOnDemand;

    /// <summary>The camera's lowest visible height and the field's place the visible rows were last made for.</summary>
    private (float viewBottom, Vector3 field, float turn) madeForView = (float.NaN, default, 0f);

    public creatorBall() => squares = new CellList(row => MakeRowsTo(row));

    /// <summary>The level's cell array as the loader handed it over.</summary>
    public int[] map = [];

    /// <summary>The level's column and row counts; they bound every grid query.</summary>
    public int maxCols, maxRows;

    /// <summary>True while the field scrolls.</summary>
    public bool levelMoving;

    /// <summary>Working column range of the neighbourhood query.</summary>
    public int firstCol, lastCol;

    /// <summary>True once the level was loaded and its field built.</summary>
    public bool boardBuilt { get; private set; }

    private readonly Vector3 cellScale = new(GameSceneLayout.CellPitchX, GameSceneLayout.CellPitchY, 1f);
    private GameObject? meshesRoot;
    private GameObject? topBorder;

    /// <summary>Where cell (0, 0) lies inside "-Meshes": the builder's position when the grid was first built.</summary>
    private Vector3 gridOrigin;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    /// <summary>The start-up sequence, once, when the scene's objects all exist.</summary>
    protected override void Start()
    {
        if (Instance != this) return;
        ball = ball_hd;
        Meshes = GameObject.Find(BallsName);
        meshesRoot = GameObject.Find(MeshesName);
        topBorder = GameObject.Find(TopBorderName);
        if (Meshes is null || meshesRoot is null || topBorder is null || thePrefab is null || ball is null)
        {
            Debug.LogError("The board is not built: the game scene lacks \"-Meshes\", \"-Ball\", \"TopBorder\" or the cell and ball templates");
            return;
        }

        if (!LevelData.LoadLevel((r, c) => { maxRows = r; maxCols = c; }))
        {
            Debug.LogError($"The board of level {mainscript.currentLevel} is not built: the level file was refused");
            return;
        }

        switch (LevelData.GetTarget())
        {
            case TargetType.Top:
            case TargetType.RescuePets:
                // The scroll first waits 0.1 s, so it runs on the field built below.
                MoveLevelDown();
                break;
            case TargetType.Round:
                topBorder.transform.SetParent(null);
                foreach (var sprite in topBorder.GetComponentsInChildren<SpriteRenderer>()) sprite.enabled = false;
                meshesRoot.transform.position += new Vector3(0f, GameSceneLayout.RoundFieldLift, 0f);
                meshesRoot.AddComponent<LockLevelRounded>();
                SetStatus(GameState.PrePlayBanner);
                break;
        }

        createMesh();
        LoadMap(LevelData.map);
        boardBuilt = true;
        mainscript.Instance?.connectNearBallsGlobal();
        StartCoroutine(getBallsForMesh());
    }

    // ------------------------------------------------------------------ the grid

    /// <summary>
    /// Builds the grid of rows 0 … 70 of 11 cells, then switches off every collider below row 0.
    /// Row 0 is made now and the other rows when first needed; every row is made now in Round
    /// levels, with <see cref="buildWholeGrid"/>, and for a cell template other than the board's own.
    /// </summary>
    public void createMesh()
    {
        gridOrigin = transform.position;
        rowsOnDemand = !buildWholeGrid && thePrefab == BoardTemplates.Cell && LevelData.GetTarget() != TargetType.Round;
        squares.rows += rows + 1;
        lastRow = squares.rows - 1;
        MakeRowsTo(rowsOnDemand ? 0 : lastRow);
        OffGridColliders();
    }

    /// <summary>Appends one row of 11 cells below the lowest row, its colliders on (every row above it is made first).</summary>
    public void AddMesh()
    {
        MakeRowsTo(lastRow);
        int r = lastRow + 1;
        squares.rows = r + 1;
        lastRow = r;
        for (int c = 0; c < columns; c++) AddCell(r, c);
    }

    /// <summary>
    /// Makes the cells of the rows up to <paramref name="row"/> that are not made yet, row by row.
    /// While the board is being built they are made as the grid's first rows are; once it is
    /// built, a row is made as it stands since the build: its colliders off, and unseen by the
    /// physics, which would have passed over its cells (no collider on, never moved) all along.
    /// </summary>
    private void MakeRowsTo(int row)
    {
        row = Math.Min(row, lastRow);
        if (squares.madeRows > row) return;
        if (!boardBuilt)
        {
            for (int r = squares.madeRows; r <= row; r++)
                for (int c = 0; c < columns; c++)
                    if (AddCell(r, c) is { row: > 0, boxCollider: { } box } && rowsOnDemand) box.enabled = false;
            return;
        }
        using var unseen = engine.physics.Unseen();
        for (int r = squares.madeRows; r <= row; r++)
            for (int c = 0; c < columns; c++) AddCell(r, c, BoardTemplates.BuildCell(engine, colliderOn: false));
    }

    /// <summary>How far a cell's picture reaches from its centre, with room to spare.</summary>
    private const float CellReach = 1f;

    /// <summary>
    /// Before drawing: the rows the camera can see are made, so every cell in view shows its
    /// picture. Where nothing is drawn (headless play) only the rules make rows.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!rowsOnDemand || !engine.drawsFrames || squares.madeRows >= squares.rows || meshesRoot is null || engine.mainCamera is not { } camera) return;
        var field = meshesRoot.transform;
        var view = (camera.ViewRect().bottom, field.position, field.rotation);
        if (view == madeForView) return;
        madeForView = view;
        // Rows lie lower as their index grows while the field is upright and unscaled.
        if (field.rotation != 0f || field.lossyScale != Vector3.One)
        {
            MakeRowsTo(lastRow);
            return;
        }
        int r = squares.madeRows;
        while (r <= lastRow && !(CellPosition(r, 0).Y + CellReach < view.bottom)) r++;
        MakeRowsTo(r - 1);
    }

    /// <summary>The world place of cell (row, col), whether it is made yet or not.</summary>
    public Vector3 CellPosition(int row, int col) =>
        meshesRoot is { } root ? root.transform.TransformPoint(CellLocalPosition(row, col)) : CellLocalPosition(row, col);

    /// <summary>The shift of a row: 0.33 for odd rows, 0 for even ones.</summary>
    public float RowShift(int r) => (r & 1) == 1 ? offsetStep : 0f;

    /// <summary>
    /// A cell's place inside "-Meshes". Rows appended later use the same place as the first
    /// build, so they stay in line with the grid however far the field has scrolled or turned.
    /// </summary>
    public Vector3 CellLocalPosition(int r, int c) =>
        new(gridOrigin.X + RowShift(r) + cellScale.X * c, gridOrigin.Y - cellScale.Y * r, gridOrigin.Z);

    private Square AddCell(int r, int c, GameObject? made = null)
    {
        var o = made ?? engine.resources.Instantiate(thePrefab!);
        o.transform.SetParent(meshesRoot!.transform, worldPositionStays: false);
        o.transform.localScale = cellScale;
        o.transform.localPosition = CellLocalPosition(r, c);
        o.transform.localRotation = 0f;
        o.tag = MeshTag;
        // Named after the template and the number of cells so far (this one included).
        o.name += (squares.madeCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var square = o.GetComponent<Square>() ?? o.AddComponent<Square>();
        square.row = r;
        square.col = c;
        square.offset = RowShift(r);
        squares.Add(square);
        return square;
    }

    /// <summary>Cell (row, col) with both clamped into the level (0 … maxRows−1, 0 … maxCols−1); the grid must be built.</summary>
    public Square GetSquare(int row, int col)
    {
        if (squares.Count == 0) throw new InvalidOperationException("the grid is not built: no level was loaded");
        row = Math.Max(0, Math.Min(row, maxRows - 1));
        col = Math.Max(0, Math.Min(col, maxCols - 1));
        return squares[columns * row + col];
    }

    /// <summary>The cell (row, col) of the built grid without the level's clamp, or none beyond it.</summary>
    private Square? CellOfGrid(int row, int col) =>
        row >= 0 && row <= lastRow && col >= 0 && col < columns ? squares[columns * row + col] : null;

    /// <summary>
    /// The neighbourhood of a cell: ring 1 is the cell, its left and right neighbours and the two
    /// cells above and below (fewer at the edges); every further ring adds the ring-1 cells of each
    /// cell found so far that are not yet in the list (a cell reached twice is added twice).
    /// </summary>
    public List<Square> GetSquaresAround(Square center, int radius)
    {
        var list = new List<Square>();
        AddRing(center, list);
        for (int i = 1; i < radius; i++)
        {
            var copy = list.ToArray();
            var inCopy = new HashSet<Square>(copy);
            var ring = new List<Square>();
            foreach (var cell in copy)
            {
                ring.Clear();
                AddRing(cell, ring);
                foreach (var n in ring)
                    if (!inCopy.Contains(n)) list.Add(n);
            }
        }
        return list;
    }

    /// <summary>
    /// Ring 1 of a cell into <paramref name="into"/>, rows bounded by the level's rows or, with
    /// <paramref name="wholeGrid"/>, by every built row (the row under a full level included).
    /// </summary>
    private void AddRing(Square center, List<Square> into, bool wholeGrid = false)
    {
        int r = center.row, c = center.col;
        int rowEnd = wholeGrid ? lastRow + 1 : maxRows;
        bool centerShifted = center.offset > 0f;
        for (int rr = r - 1; rr <= r + 1; rr++)
        {
            bool rowShifted = (wholeGrid && rr >= maxRows && rr <= lastRow ? squares[columns * rr] : GetSquare(rr, 0)).offset > 0f;
            int from, to;
            if (rowShifted == centerShifted)
            {
                from = c - 1;
                to = c + 1;
            }
            else
            {
                InitRanges(center, 1);
                from = firstCol;
                to = lastCol;
            }
            for (int cc = from; cc <= to; cc++)
                if (rr >= 0 && rr < rowEnd && cc >= 0 && cc < maxCols) into.Add(squares[columns * rr + cc]);
        }
    }

    /// <summary>Column range in a row of the other parity: col−radius … col under an unshifted cell, col … col+radius under a shifted one.</summary>
    public void InitRanges(Square center, int radius)
    {
        if (center.offset > 0f)
        {
            firstCol = center.col;
            lastCol = center.col + radius;
        }
        else
        {
            firstCol = center.col - radius;
            lastCol = center.col;
        }
    }

    /// <summary>
    /// Rectangle scan from the origin to the section (both clamped into the level), row by row and
    /// column by column, each axis stepping toward its end. Without <paramref name="withEmpty"/> an
    /// empty cell whose left neighbour is occupied is replaced by that neighbour (so a cell can
    /// appear twice).
    /// </summary>
    public Square[] GetSquares(Vector2 section, Vector2 origin, bool withEmpty)
    {
        float sx = Math.Clamp(section.X, 0f, maxCols);
        float sy = Math.Clamp(section.Y, 0f, maxRows);
        var rowScan = new GetSquaresParameters((int)origin.Y, (int)sy, sy - origin.Y < 0 ? -1 : 1);
        var colScan = new GetSquaresParameters((int)origin.X, (int)sx, sx - origin.X < 0 ? -1 : 1);
        var list = new List<Square>();
        for (int row = rowScan.start; rowScan.GetEnd(row, rowScan.max); row += rowScan.step)
        {
            for (int col = colScan.start; colScan.GetEnd(col, colScan.max); col += colScan.step)
            {
                var cell = GetSquare(row, col);
                if (cell.Busy is null && !withEmpty)
                {
                    var left = GetSquare(row, col - 1);
                    if (left.Busy is not null) cell = left;
                }
                list.Add(cell);
            }
        }
        return list.ToArray();
    }

    // ------------------------------------------------------------------ colliders

    /// <summary>Switches on the collider of every cell of the grid (the rows not made yet are made).</summary>
    public void EnableGridColliders()
    {
        foreach (var s in squares)
            if (s.boxCollider is { } box) box.enabled = true;
    }

    /// <summary>
    /// Switches on the colliders of the 7 cells around a cell (when a shot ball comes to rest).
    /// The ring reaches every built row: under a level whose rows are all full, the free cells
    /// a shot can take are in the grid's row below the level's last one.
    /// </summary>
    public void EnableGridCollidersAroundSquare(Square square)
    {
        ringBuffer.Clear();
        AddRing(square, ringBuffer, wholeGrid: true);
        foreach (var s in ringBuffer)
            if (s.boxCollider is { } box) box.enabled = true;
    }

    private readonly List<Square> ringBuffer = new();

    /// <summary>Switches off every cell collider below row 0; in Round levels every collider stays on.</summary>
    public void OffGridColliders()
    {
        if (LevelData.GetTarget() == TargetType.Round) return;
        // The rows not made yet have their colliders off.
        for (int i = 0; i < squares.madeCount; i++)
            if (squares.Made(i) is { row: > 0, boxCollider: { enabled: true } box }) box.enabled = false;
    }

    // ------------------------------------------------------------------ balls

    /// <summary>
    /// Turns the cell array into balls: each code naming a catalogue entry becomes a ball of that
    /// entry in its cell (six rows lower in Round levels); in a Top level each empty cell of row 0
    /// gets a collectable star.
    /// </summary>
    public void LoadMap(int[] cells)
    {
        map = cells;
        var items = LevelEditorBase.THIS?.items;
        if (items is null) return;
        var target = LevelData.GetTarget();
        int shift = target == TargetType.Round ? GameSceneLayout.RoundRowShift : 0;
        // The cells of the rows that get balls are made before any ball, as the grid's first rows.
        int lowest = -1;
        for (int index = 0; index < cells.Length && index < rows * columns; index++)
            if (cells[index] >= 1 && cells[index] < items.Count) lowest = index / columns;
        if (lowest >= 0) MakeRowsTo(lowest + shift);
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < columns; col++)
            {
                int index = row * columns + col;
                if (index >= cells.Length) return;
                int v = cells[index];
                if (v >= 1 && v < items.Count)
                {
                    var kind = items[v];
                    int targetRow = row + shift;
                    // A ball goes to its own cell, never onto another one's: the grid grows when a
                    // shifted ball lies below its last row.
                    while (targetRow > lastRow) AddMesh();
                    var cell = CellOfGrid(targetRow, col)!;
                    createBall(cell.transform.position, kind.color, false, row, kind);
                }
                else if (v == 0 && target == TargetType.Top && row == 0)
                {
                    PlaceTargetStar(GetSquare(0, col).transform.position);
                }
            }
        }
    }

    private void PlaceTargetStar(Vector3 position)
    {
        if (!engine.resources.HasTemplate(TargetStarTemplate))
        {
            Debug.LogWarning($"No template \"{TargetStarTemplate}\": the Top level's stars are not placed");
            return;
        }
        var star = engine.resources.Instantiate(TargetStarTemplate);
        star.transform.position = position;
        star.transform.rotation = 0f;
        // The star moves with the field.
        star.transform.SetParent(meshesRoot?.transform);
    }

    /// <summary>
    /// Creates one ball at a position. The colour <see cref="ItemColor.random"/> is resolved (a
    /// board ball from the level's colours, a shot ball from the colours still on the board); with
    /// no kind, or a random-coloured plain kind, the ball takes the plain kind of its colour. A shot
    /// ball (<paramref name="newball"/>) runs its own behaviour on the "NewBall" layer under the
    /// camera with a body and its circle collider off; a board ball runs none and may be a target.
    /// </summary>
    public Ball? createBall(Vector3 position, ItemColor color, bool newball, int row, ItemKind? kind = null)
    {
        if (ball is null) return null;
        if (newball)
            color = mainscript.colorsDict.Count > 0 ? RandomEntry(mainscript.colorsDict) : GetRandomColor();
        else if (color == ItemColor.random)
            color = GetRandomColor();

        var o = engine.resources.Instantiate(ball);
        float templateZ = o.transform.position.Z;
        o.transform.rotation = transform.rotation;
        o.transform.position = new Vector3(position.X, position.Y, templateZ);
        o.transform.SetParent(Meshes?.transform);

        var b = o.GetComponent<Ball>() ?? o.AddComponent<Ball>();
        if (kind is null || (kind.color == ItemColor.random && kind.itemType == ItemTypes.Simple))
            kind = GetItemKindByColor(color);
        if (kind is not null)
        {
            b.itemKind = kind;
            if (kind.itemType == ItemTypes.Extra) b.PowerUp = kind.powerUp;
            if (kind.itemType == ItemTypes.Rotation) o.tag = CenterBallTag;
        }
        o.name += engine.objects.CountWithTag(BallTag).ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (newball)
        {
            MakeShotBall(b);
        }
        else
        {
            b.enabled = false;
            var target = LevelData.GetTarget();
            if ((target == TargetType.Top && row == 0) || (kind is not null && kind.itemType.IsCub())) b.isTarget = true;
            if (b.boxCollider is { } box)
            {
                box.offset = Vector2.Zero;
                box.size = new Vector2(0.7f, 0.7f);
            }
        }
        return b;
    }

    /// <summary>A full row of 11 board balls of random level colours at the row-j cells.</summary>
    public void createRow(int j)
    {
        for (int c = 0; c < columns; c++)
            createBall(GetSquare(j, c).transform.position, GetRandomColor(), false, 1);
    }

    /// <summary>One board ball of the kind's colour.</summary>
    public Ball? CreateItem(Vector3 position, ItemKind kind) => createBall(position, kind.color, false, 1);

    /// <summary>A random colour of the level's colour set.</summary>
    public ItemColor GetRandomColor()
    {
        if (LevelData.colorsDict.Count == 0)
        {
            Debug.LogWarning("The level has no colours: a ball gets the random colour");
            return ItemColor.random;
        }
        return RandomEntry(LevelData.colorsDict);
    }

    private static ItemColor RandomEntry(Dictionary<int, ItemColor> table)
    {
        int key = Chance.Range(0, table.Count);
        return table.TryGetValue(key, out var c) ? c : table.Values.First();
    }

    /// <summary>The first plain (Simple) catalogue entry of a colour, or none.</summary>
    public ItemKind? GetItemKindByColor(ItemColor color)
    {
        var items = LevelEditorBase.THIS?.items;
        if (items is null) return null;
        foreach (var k in items)
            if (k.color == color && k.itemType == ItemTypes.Simple) return k;
        return null;
    }

    // ------------------------------------------------------------------ occupancy

    /// <summary>
    /// The initial occupancy scan: every ball collider within 0.2 of a cell's centre is written
    /// into that cell (a later one overwrites an earlier one); then 0.5 s pass.
    /// </summary>
    public IEnumerator getBallsForMesh()
    {
        int mask = 1 << BallLayer;
        foreach (var o in GameObject.FindGameObjectsWithTag(MeshTag))
        {
            var square = o.GetComponent<Square>();
            if (square is null) continue;
            var p = o.transform.position;
            var found = Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), 0.2f, mask).ToArray();
            foreach (var collider in found)
                if (collider.GetComponent<Ball>() is { } b) square.Busy = b;
        }
        yield return new WaitForSeconds(0.5f);
    }

    // ------------------------------------------------------------------ scrolling

    /// <summary>The scroll sequence started last (its handle tells when it has ended).</summary>
    public Sequence? scroll { get; private set; }

    /// <summary>Scrolls with the in-game check (after balls were removed).</summary>
    public Sequence MoveLevelDown() => scroll = StartCoroutine(MoveUpDownCor(true));

    /// <summary>Scrolls without the in-game check.</summary>
    public Sequence MoveLevelUp()
    {
        Debug.Log("move up");
        return scroll = StartCoroutine(MoveUpDownCor(false));
    }

    /// <summary>
    /// The scroll sequence: collects the heights of the balls that should come into view, then
    /// moves "-Meshes" so that the lowest of them ends at 0.2 (in play) or 1.2 (otherwise). In play
    /// a downward move stops as soon as "TopBorder" reaches 6.0.
    /// </summary>
    public IEnumerator MoveUpDownCor(bool inGameCheck)
    {
        yield return new WaitForSeconds(0.1f);
        if (!inGameCheck) SetStatus(GameState.WaitForPopup);
        levelMoving = true;
        mainscript.Instance?.BlockGame((ItemColor)3);

        // Only the lowest of the heights that should come into view is needed.
        float ymin = float.PositiveInfinity;
        bool anyHeight = false;
        bool appendRow = false;
        float topY = topBorder is not null ? topBorder.transform.position.Y : float.NegativeInfinity;
        if (Meshes is not null)
        {
            foreach (var child in Meshes.transform.Children)
            {
                float y = child.position.Y;
                bool take;
                if (!inGameCheck)
                {
                    take = y < GameSceneLayout.ScrollLowLine;
                }
                else
                {
                    if (child.gameObject.GetComponent<Ball>() is { destroyed: true }) continue;
                    take = y > GameSceneLayout.ScrollLowLine && topY > GameSceneLayout.TopBorderFollowLine;
                    if (!take && y < GameSceneLayout.ScrollAppendLine) take = appendRow = true;
                }
                if (!take) continue;
                if (y < ymin) ymin = y;
                anyHeight = true;
            }
        }

        if (anyHeight && meshesRoot is not null)
        {
            if (appendRow) AddMesh();
            float k = inGameCheck ? GameSceneLayout.ScrollLiftInGame : GameSceneLayout.ScrollLiftOutOfGame;
            var start = meshesRoot.transform.position;
            var target = start + new Vector3(0f, k + (GameSceneLayout.ScrollLowLine - ymin), 0f);
            float t0 = Time.time;
            float speed = 0.5f;
            float progress = 0f;
            bool movingDown = start.Y > target.Y;
            while (progress < 1f)
            {
                speed += Time.deltaTime / 1.5f;
                progress = (Time.time - t0) / speed;
                // Writing the place it already has would make the physics read every cell and ball again.
                var next = Vector3.Lerp(start, target, Math.Clamp(progress, 0f, 1f));
                if (next != meshesRoot.transform.position) meshesRoot.transform.position = next;
                yield return WaitForEndOfFrame.Instance;
                if (movingDown && inGameCheck && topBorder is not null
                    && topBorder.transform.position.Y <= GameSceneLayout.TopBorderStopLine)
                    break;
            }
        }

        levelMoving = false;
        if (GameEvent.Instance is { GameStatus: GameState.WaitForPopup }) SetStatus(GameState.PrePlayBanner);
    }

    private static void SetStatus(GameState state)
    {
        if (GameEvent.Instance is { } holder) holder.GameStatus = state;
    }
}
