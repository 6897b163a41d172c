namespace Hexpop.Game;

/// <summary>The bounce component's half of the colour flood: the same rule as <see cref="Ball.checkNextNearestColor"/>.</summary>
public partial class bouncer
{
    /// <summary>Floods the colour group on from this component's ball (the flood alternates between the two components).</summary>
    public void checkNextNearestColor(List<Ball> list, int counter)
    {
        if (GetComponent<Ball>() is { } ball) ball.checkNextNearestColor(list, counter);
    }
}
