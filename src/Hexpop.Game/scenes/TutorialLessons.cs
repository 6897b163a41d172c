using Hexpop.Game.Art;

namespace Hexpop.Game;

/// <summary>
/// What the game teaches, and where. Each row names the level it belongs to, its picture and its
/// text, in the order the levels bring things (caged animals in the first world of twenty
/// levels, stone and cracked balls in the second, power-up balls in the third, the colour lamps
/// in the fourth); to move a lesson to another level, change its level number (the tutorial panel's levels
/// are those of <see cref="Tutorial.lessonLevels"/>, the special-ball hints' those of
/// <see cref="MyTuto.SpecialBallHintOf"/>, the lamps' those of <see cref="Lamp.HintLevel"/>).
/// </summary>
public static class TutorialLessons
{
    public sealed record Lesson(int level, string picture, string text);

    /// <summary>
    /// The tutorial panel's lessons, one per level of <see cref="Tutorial.lessonLevels"/>: the
    /// first world's basics, then the stone and cracked balls when the second world brings them
    /// (26) and the power-up balls when the third does (41).
    /// </summary>
    public static readonly IReadOnlyList<Lesson> panel =
    [
        new(1, ArtNames.TutorialHand,
            "Press and drag above the launcher to aim: the dotted line shows the way. Let go to shoot. Three or more of one colour pop!"),
        new(2, ArtNames.LauncherSwap,
            "The big ball in the launcher is the one you shoot; the small one beside it comes next. Click the small ball to swap them."),
        new(3, ArtNames.Cub("CubZebra", "GREEN"),
            "To free a caged animal, pop balls of its ring's colour right next to it, or cut loose what holds it so it falls."),
        new(4, ArtNames.Star,
            "Each shot costs a move (top left). Your score fills the bar: one star wins once every animal is free, three is the best."),
        new(5, ArtNames.TutorialBounce,
            "Bounce your shot off the side walls to reach balls hidden behind others."),
        new(6, ArtNames.Animal("CubElephant"),
            "More than one animal to save? Free them all before the moves run out: the counter at the top right shows how many are left."),
        new(7, ArtNames.Parachute,
            "Pop the balls a bunch hangs from and the whole bunch falls: falling balls score more than popped ones."),
        new(8, ArtNames.BoostAim,
            "The buttons right of the launcher are boosts: a rainbow ball, the long aim line and a third ball. Each costs gems."),
        new(11, ArtNames.Ball("YELLOW"),
            "More colours from here on. Keep an eye on the next ball, and swap when the launcher's colour has nowhere to go."),
        new(15, ArtNames.Heart,
            "Out of moves? Buy more with gems or watch a short video. Giving up costs a life; lives come back one by one over time."),
        new(17, ArtNames.StarEmpty,
            "Missed a star? Play any level again from the map: your best stars and score are kept."),
        new(26, ArtNames.BallBreakable,
            "A cracked ball opens when your ball lands next to it or its group pops. Then it is a plain ball you can pop."),
        new(41, ArtNames.PowerupBall("FIRE"),
            "A ball with a mark is a power-up: land a shot next to it and it goes off. Fire blasts, leaf clears a column, wave a row."),
    ];

    /// <summary>The special-ball hints, in the order of their levels (6, 9 and 25).</summary>
    public static readonly IReadOnlyList<Lesson> specialBalls =
    [
        new(6, ArtNames.Cub("Cub", "RED"),
            "An animal also goes free when it falls: cut loose the balls it hangs from."),
        new(9, ArtNames.Ball("ORANGE"),
            "Bigger groups score more: every ball of a burst is worth more than the one before it."),
        new(25, ArtNames.BallUnbreakable,
            "Grey stone balls never pop. Cut loose what holds them and they fall."),
    ];

    /// <summary>The boost lessons: the colour ball (level 3), the aim boost (4), the extra switch (5).</summary>
    public static readonly IReadOnlyList<Lesson> boosts =
    [
        new(3, ArtNames.BoostColorBall,
            "A gift: the rainbow ball! It pops a group of any colour it touches."),
        new(4, ArtNames.BoostAim,
            "A gift: the long aim! The dotted line now shows the bounce too."),
        new(5, ArtNames.BoostExtraSwitch,
            "A gift: the extra ball! You now have a third ball to swap to."),
    ];

    /// <summary>The lamps' hint windows, by power-up (FIRE, GROW, WATER, TRIPLE).</summary>
    public static readonly IReadOnlyList<string> lampWindows =
    [
        "Fire! Your ball blasts every ball around where it lands.",
        "Vine! Your ball grows a vine that clears a column.",
        "Wave! Your ball washes away the whole row it lands in.",
        "Three-shot! Your ball splits into three.",
    ];

    public const string LampFocus = "Full! Click the lamp.";
    public const string SwapHint = "Click the small ball to swap it with the launcher's.";
    public const string ArrowsHint = "Drag to aim";
    public const string ArrowsKeyHint = "Left/Right to aim";

    /// <summary>The panel's lesson of a level, or none.</summary>
    public static Lesson? PanelLessonOf(int level) => panel.FirstOrDefault(l => l.level == level);
}
