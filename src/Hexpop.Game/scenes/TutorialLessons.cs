using Hexpop.Game.Art;

namespace Hexpop.Game;

/// <summary>
/// What the game teaches, and where. Each row names the level it belongs to, its picture and its
/// text; to move a lesson to another level, change its level number (the tutorial panel's levels
/// are those of <see cref="Tutorial.lessonLevels"/>, the special-ball hints' those of
/// <see cref="MyTuto.SpecialBallHintOf"/>, the lamps' those of <see cref="Lamp.HintLevel"/>).
/// </summary>
public static class TutorialLessons
{
    public sealed record Lesson(int level, string picture, string text);

    /// <summary>The tutorial panel's lessons, one per level of <see cref="Tutorial.lessonLevels"/>.</summary>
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
        new(6, ArtNames.PowerupMark("FIRE"),
            "Popping red balls charges the red lamp on the left. When it glows, click it: your ball turns into fire that blasts all around."),
        new(7, ArtNames.Animal("CubElephant"),
            "More than one animal to save? Free them all before the moves run out: the counter at the top right shows how many are left."),
        new(8, ArtNames.PowerupMark("GROW"),
            "The green lamp charges with green balls. Its power-up grows a vine where your ball lands and clears a column."),
        new(11, ArtNames.PowerupMark("TRIPLE"),
            "The violet lamp charges with violet balls. Its power-up splits your next shot into three balls."),
        new(15, ArtNames.PowerupBall("WATER"),
            "A ball with a drop on it is a water ball: land a shot next to it and a wave washes its whole row away."),
        new(17, ArtNames.PowerupBall("GROW"),
            "A ball with a sprout on it is a leaf ball: land a shot next to it and a vine clears its column."),
        new(26, ArtNames.PowerupMark("WATER"),
            "The blue lamp charges with blue balls. Its power-up turns your ball into a wave that washes a whole row away."),
        new(41, ArtNames.Gem,
            "Out of moves? You can go on: extra moves cost gems, or watch a short video for five free ones."),
    ];

    /// <summary>The special-ball hints, in the order of their levels (6, 9 and 25).</summary>
    public static readonly IReadOnlyList<Lesson> specialBalls =
    [
        new(6, ArtNames.BallUnbreakable,
            "Grey stone balls never pop. Cut loose what holds them and they fall."),
        new(9, ArtNames.BallBreakable,
            "A cracked ball opens when your ball lands next to it or its group pops. Then it is a plain ball."),
        new(25, ArtNames.PowerupBall("FIRE"),
            "A ball with a mark is a power-up: land a shot next to it and it goes off. Fire blasts, leaf clears a column, wave a row, three-shot splits."),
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

    /// <summary>The panel's lesson of a level, or none.</summary>
    public static Lesson? PanelLessonOf(int level) => panel.FirstOrDefault(l => l.level == level);
}
