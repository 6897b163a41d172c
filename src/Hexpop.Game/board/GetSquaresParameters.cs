namespace Hexpop.Game;

/// <summary>One axis of a rectangle scan of the grid: where it starts, where it ends and which way it steps.</summary>
public sealed class GetSquaresParameters
{
    public int start;
    public int max;

    /// <summary>+1 or −1.</summary>
    public int step;

    public GetSquaresParameters(int start, int max, int step)
    {
        this.start = start;
        this.max = max;
        this.step = step;
    }

    /// <summary>Whether index <paramref name="a"/> is still inside the scan: a ≤ max for a positive step, a ≥ max otherwise.</summary>
    public bool GetEnd(int a, int max) => step > 0 ? a <= max : a >= max;
}
