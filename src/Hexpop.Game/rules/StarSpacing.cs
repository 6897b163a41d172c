using System.Globalization;

namespace Hexpop.Game;

/// <summary>
/// How close the star markers of the score bar may stand: markers 1 and 2 stand at their scores'
/// share of the three-star score and marker 3 at the bar's end, so scores closer than
/// <see cref="MinShare"/> of the three-star score would draw one marker over another. Such scores
/// are a fault of the level's content; the bar still keeps its markers that far apart.
/// </summary>
public static class StarSpacing
{
    /// <summary>Least distance between two markers, as a share of the bar's length (a marker is about 0.13 of it wide); the reasons say "a tenth".</summary>
    public const float MinShare = 0.1f;

    /// <summary>The reason the three star scores stand too close on the bar, or null when they do not.</summary>
    public static string? Fault(int star1, int star2, int star3)
    {
        if (star3 <= 0) return null;
        var inv = CultureInfo.InvariantCulture;
        float gap = MinShare * star3;
        if (star3 - star2 < gap)
            return string.Create(inv, $"the two-star score {star2} is within a tenth of the three-star score {star3}: their markers would overlap on the score bar (at most {HighestTwoStar(star3)})");
        if (star2 - star1 < gap)
            return string.Create(inv, $"the one-star score {star1} is within a tenth of the three-star score of the two-star score {star2}: their markers would overlap on the score bar");
        return null;
    }

    /// <summary>The highest two-star score, in steps of 50, whose marker keeps its distance from the bar's end.</summary>
    public static int HighestTwoStar(int star3) => (int)MathF.Floor(star3 * (1f - MinShare) / 50f) * 50;

    /// <summary>
    /// Local x of the markers 1 and 2 on a bar <paramref name="width"/> wide centred on 0, each at
    /// its score's share of the three-star score, moved left as far as needed to keep the distance.
    /// </summary>
    public static (float first, float second) Place(int star1, int star2, int star3, float width)
    {
        float At(int score) => width * (score * 100 / star3) / 100f - width * 0.5f;
        float gap = MinShare * width;
        float second = MathF.Min(At(star2), width * 0.5f - gap);
        float first = MathF.Min(At(star1), second - gap);
        return (first, second);
    }
}
