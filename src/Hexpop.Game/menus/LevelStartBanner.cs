using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>The labels of the level-start banner: the level's number and what the level asks for, written when it opens.</summary>
public sealed class LevelStartBanner : Component
{
    public Text? level;
    public Text? goal;

    protected override void OnEnable()
    {
        if (level is not null) level.text = "Level " + mainscript.currentLevel.ToString(CultureInfo.InvariantCulture);
        if (goal is not null) goal.text = Goal();
    }

    /// <summary>The live level's target in words.</summary>
    public static string Goal() => Goal(LevelData.GetTarget(), LevelData.GetTotalTargetCount());

    /// <summary>A target in words; <paramref name="total"/> is how many it asks for.</summary>
    public static string Goal(TargetType target, int total)
    {
        switch (target)
        {
            case TargetType.RescuePets:
                int animals = total;
                return animals == 1 ? "Free the caged animal" : "Free the " + animals.ToString(CultureInfo.InvariantCulture) + " caged animals";
            case TargetType.Round:
                return "Free the centre ball";
            default:
                return "Collect " + total.ToString(CultureInfo.InvariantCulture) + " stars from the top row";
        }
    }
}
