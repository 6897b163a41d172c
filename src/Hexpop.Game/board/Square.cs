using Hexpop.Platform;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// One cell of the grid, or one of the three launcher slots ("boxCatapult", "boxFirst",
/// "boxSecond"), which are told apart by their object's name. <see cref="Busy"/> is the ball in
/// the cell.
/// </summary>
public sealed partial class Square : Component
{
    public const string LaunchSlotName = "boxCatapult";
    public const string ThirdSlotName = "boxFirst";
    public const string NextSlotName = "boxSecond";

    private Ball? busy;

    /// <summary>The row shift of this cell: 0 or 0.33. Every row-parity decision reads it.</summary>
    public float offset;

    public int row;
    public int col;

    /// <summary>On a launcher slot: the slot that feeds this one.</summary>
    public GameObject? boxFirst;
    public GameObject? boxSecond;

    /// <summary>While set, the launcher slots neither take, create nor release a ball.</summary>
    public static bool waitForAnim
    {
        get => GameSession.Current.waitForAnim;
        set => GameSession.Current.waitForAnim = value;
    }

    /// <summary>Effect shown on the launch slot while the aim boost is active.</summary>
    public GameObject? aim_boost_effect;

    /// <summary>The cell's collider, found on the same object when the cell is created (none on launcher slots).</summary>
    public BoxCollider2D? boxCollider;

    /// <summary>The object's name when the cell was created.</summary>
    public string thisName
    {
        get => thisNameValue;
        set
        {
            thisNameValue = value;
            // Only the launcher slots have per-frame work: a board cell is not called each frame.
            if (gameObjectAttached) SetUpdateIdle(!IsSlotName(value));
        }
    }

    private string thisNameValue = "";
    private bool gameObjectAttached;

    private static bool IsSlotName(string name) => name == LaunchSlotName || name == NextSlotName || name == ThirdSlotName;

    /// <summary>Launcher-slot state: the third slot's decoration has been switched on.</summary>
    public bool enabledWheel;

    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider2D>();
        gameObjectAttached = true;
        thisName = name;
    }

    /// <summary>
    /// The ball occupying the cell. Writing a ball: in the launch slot it becomes the level
    /// controller's launch ball; unless the ball is marked <see cref="Ball.NotSorting"/>, its
    /// overlays are drawn in front of it again, its cell becomes this one, its collider is set up
    /// for board use and a "centerball" gets drawing order 100; then the cell holds it. Writing
    /// none just empties the cell.
    /// </summary>
    public Ball? Busy
    {
        // A ball deleted since it was written no longer occupies the cell.
        get => busy is not null && GameObject.IsAlive(busy.gameObject) ? busy : null;
        set
        {
            if (value is null)
            {
                busy = null;
                return;
            }
            if (thisName == LaunchSlotName && mainscript.Instance is { } controller) controller.lauchingBall = value;
            if (!value.NotSorting)
            {
                value.SortOverlays();
                value.square = this;
                value.SetupCollider();
                if (value.CompareTag(creatorBall.CenterBallTag) && value.spriteRenderer is { } sr) sr.sortingOrder = 100;
            }
            busy = value;
        }
    }

    /// <summary>Switches on the colliders of the cells of <see cref="creatorBall.GetSquaresAround"/>(this, 1).</summary>
    public void EnableMeshesAround()
    {
        if (creatorBall.Instance is { } builder) builder.EnableGridCollidersAroundSquare(this);
    }

    public override string ToString() => $"{thisName} ({row}, {col})";
}
