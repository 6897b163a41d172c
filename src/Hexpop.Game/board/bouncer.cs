using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The companion component on every ball that moves it between launcher slots and one row down.
/// This file holds what the board sets: the row shift of the cell the ball last occupied.
/// </summary>
public partial class bouncer : Component
{
    /// <summary>The row shift (0 or 0.33) of the cell the ball last occupied.</summary>
    public float offset;
}
