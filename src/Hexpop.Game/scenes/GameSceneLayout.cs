using System.Numerics;

namespace Hexpop.Game;

/// <summary>
/// Every number of the "game" scene's layout in one place. The view is 7.7 units wide; the
/// world is drawn below the heads-up bar (see <see cref="FieldView"/>), with its top edge at
/// <see cref="FieldViewTop"/>, so on a 9:16 screen it spans about −6.4 … 6.25 in height.
///
/// The heights the board and the shot code test against follow from this layout:
/// row 0 of the field hangs just below "TopBorder" (6.0 when the field is at rest at the top),
/// the scroll brings the lowest balls to 0.2 in play (1.2 outside play), balls below −0.3 make
/// the grid grow by a row, and the launcher sits well below −2.5, the lowest height at which a
/// touch still aims.
/// </summary>
public static class GameSceneLayout
{
    /// <summary>Width of the visible world in units, whatever the screen's shape.</summary>
    public const float ViewWidth = 7.7f;

    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);

    /// <summary>Orthographic size (half the visible height) that shows <see cref="ViewWidth"/> units across.</summary>
    public static float OrthographicSize(int screenWidth, int screenHeight) =>
        ViewWidth / Math.Max(1, screenWidth) * Math.Max(1, screenHeight) * 0.5f;

    // ---- the grid ----

    public const float CellPitchX = 0.67f;
    public const float CellPitchY = 0.58f;
    public const float RowShift = 0.33f;

    /// <summary>Radius of a ball as drawn (a 0.67-unit ball fills one cell).</summary>
    public const float BallRadius = 0.335f;

    /// <summary>Centre x of column 0 in an unshifted row: the ball's left edge touches the view's left edge.</summary>
    public const float FirstColumnX = -ViewWidth / 2f + BallRadius;

    /// <summary>Height of "TopBorder" while the field rests at the top.</summary>
    public const float TopBorderY = 6.0f;

    /// <summary>
    /// Thickness of the top border bar. Row 0 hangs right under it, within 0.5 of the bar's
    /// height: that is what connects a ball to the top.
    /// </summary>
    public const float TopBorderHeight = 0.3f;

    /// <summary>World height at the top edge of the view below the heads-up bar: the top border at rest, and a little sky above it.</summary>
    public const float FieldViewTop = TopBorderY + TopBorderHeight / 2f + 0.1f;

    /// <summary>Centre y of row 0: its balls touch the underside of the top border.</summary>
    public const float FirstRowY = TopBorderY - TopBorderHeight / 2f - BallRadius;

    /// <summary>The builder ("Creator") stands on cell (0, 0); "-Meshes" starts at the origin.</summary>
    public static readonly Vector3 CreatorPosition = new(FirstColumnX, FirstRowY, 0f);

    public static readonly Vector3 MeshesPosition = Vector3.Zero;

    // ---- walls ----

    /// <summary>Thickness of the side walls, which stand just outside the view.</summary>
    public const float SideBorderWidth = 0.4f;

    /// <summary>Height of the side walls, centred on the view.</summary>
    public const float SideBorderHeight = 30f;

    /// <summary>Centre x of the right wall (the left one mirrors it): its inner face is the view's edge.</summary>
    public const float SideBorderX = ViewWidth / 2f + SideBorderWidth / 2f;

    /// <summary>A flying ball's centre bounces when it reaches these x values (it then touches a wall).</summary>
    public const float LeftBorder = -ViewWidth / 2f + BallRadius;
    public const float RightBorder = ViewWidth / 2f - BallRadius;

    /// <summary>A ball flying downward that reaches this height bursts without taking a cell.</summary>
    public const float BottomBorder = -6.2f;

    // ---- launcher ----

    /// <summary>The launch slot, on the view's centre line.</summary>
    public static readonly Vector3 BoxCatapultPosition = new(0f, -4.6f, 0f);

    /// <summary>The next-ball slot, down and to the left of the launch slot (1.5 units away, more than 0.9).</summary>
    public static readonly Vector3 BoxSecondPosition = new(-1.4f, -5.2f, 0f);

    /// <summary>
    /// The third-ball slot, beside the next-ball slot: 0.81 units from it, so that a ball moving
    /// on from here is within the next-ball slot's reach of 0.9 from the start of its move.
    /// </summary>
    public static readonly Vector3 BoxFirstPosition = new(-2.2f, -5.35f, 0f);

    /// <summary>Lowest height of a touch that aims or shoots.</summary>
    public const float LowerLineAngle = -2.5f;

    // ---- scroll heights (used by the scroll sequence) ----

    /// <summary>Balls below this height are out of the comfortable view.</summary>
    public const float ScrollLowLine = -1.3f;

    /// <summary>A ball below this height in play makes the grid grow by one row.</summary>
    public const float ScrollAppendLine = -0.3f;

    /// <summary>In play the field only follows its balls down while "TopBorder" is above this height.</summary>
    public const float TopBorderFollowLine = 5.0f;

    /// <summary>A downward scroll in play stops once "TopBorder" reaches this height.</summary>
    public const float TopBorderStopLine = 6.0f;

    /// <summary>Lift of the lowest collected ball above <see cref="ScrollLowLine"/>: it ends at 0.2 in play, 1.2 otherwise.</summary>
    public const float ScrollLiftInGame = 1.5f;
    public const float ScrollLiftOutOfGame = 2.5f;

    // ---- Round levels ----

    /// <summary>In a Round level the field starts this much higher …</summary>
    public const float RoundFieldLift = 3f;

    /// <summary>… and every ball sits this many rows below its row in the file.</summary>
    public const int RoundRowShift = 6;

    // ---- drawing ----

    public const string FieldLayer = "Field";
    public const int CellOrder = -10;
    public const int BallOrder = 1;
    public const int BorderOrder = 5;
}
