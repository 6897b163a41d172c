namespace Hexpop.Game.Art;

/// <summary>
/// Sprite names of the generated atlas. Ball and cub names end in the ball colour's enumeration
/// name (BLUE … ORANGE), power-up marks in the power-up's name (FIRE … TRIPLE) and animals in
/// the item type's name (Cub, CubLion, CubZebra, CubElephant), so content can build them from
/// those names.
/// </summary>
public static class ArtNames
{
    /// <summary>The six playable colours in the order of their enumeration values 1…6.</summary>
    public static readonly IReadOnlyList<string> colors = ["BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE"];

    /// <summary>The four caged animals, named as their item types.</summary>
    public static readonly IReadOnlyList<string> animals = ["Cub", "CubLion", "CubZebra", "CubElephant"];

    /// <summary>The four power-ups that have a mark, named as in the power-up enumeration.</summary>
    public static readonly IReadOnlyList<string> powerups = ["FIRE", "GROW", "WATER", "TRIPLE"];

    public const int backgroundCount = 7;

    public const string BallUnbreakable = "Ball/Unbreakable";
    public const string BallRandom = "Ball/random";
    public const string BallBreakable = "Ball/Breakable";
    public const string BallRotation = "Ball/Rotation";
    public const string OverlayCage = "Overlay/Cage";
    public const string OverlayCracks = "Overlay/Cracks";
    public const string GridCell = "Grid/Cell";
    public const string BorderSide = "Border/Side";
    public const string BorderTop = "Border/Top";
    public const string AimDot = "Aim/Dot";
    public const string AimGlow = "Aim/Glow";
    public const string Burst = "Fx/Burst";
    public const string Sparkle = "Fx/Sparkle";
    public const string Rocket = "Fx/Rocket";
    public const string Leaf = "Fx/Leaf";
    public const string Wave = "Fx/Wave";
    public const string Flame = "Fx/Flame";
    public const string RainbowRing = "Fx/RainbowRing";
    public const string Firework = "Fx/Firework";
    public const string FireworkCore = "Fx/FireworkCore";
    public const string LauncherCradle = "Launcher/Cradle";
    public const string LauncherSwap = "Launcher/Swap";
    public const string FoxBody = "Fox/Body";
    public const string FoxHead = "Fox/Head";
    public const string FoxArm = "Fox/Arm";
    /// <summary>The golden star: score stars, and the collectable star of the "Prefabs/TargetStar" template.</summary>
    public const string Star = "Icon/Star";
    public const string StarEmpty = "Icon/StarEmpty";
    public const string Heart = "Icon/Heart";
    public const string Gem = "Icon/Gem";
    public const string Panel = "Ui/Panel";
    public const string Button = "Ui/Button";
    public const string FocusRing = "Ui/FocusRing";
    public const string Pot = "Pot";
    public const string Parachute = "Animal/Parachute";
    public const string Shadow = "Animal/Shadow";
    public const string BannerOutOfMoves = "Banner/OutOfMoves";
    public const string BannerLevelCleared = "Banner/LevelCleared";
    public const string HudPlate = "Hud/Plate";
    public const string HudBadge = "Hud/Badge";
    public const string HudBarTrack = "Hud/BarTrack";
    public const string HudBarFill = "Hud/BarFill";
    public const string ButtonBlue = "Ui/ButtonBlue";
    public const string ButtonOrange = "Ui/ButtonOrange";
    public const string RoundButton = "Ui/Round";
    public const string RoundButtonRed = "Ui/RoundRed";
    public const string Ribbon = "Ui/Ribbon";
    public const string IconPause = "Icon/Pause";
    public const string IconClose = "Icon/Close";
    public const string IconPlay = "Icon/Play";
    public const string IconPlus = "Icon/Plus";
    public const string IconGear = "Icon/Gear";
    public const string IconMusic = "Icon/Music";
    public const string IconSound = "Icon/Sound";
    public const string IconBell = "Icon/Bell";
    public const string IconOff = "Icon/Off";
    public const string IconCheck = "Icon/Check";
    public const string IconRetry = "Icon/Retry";
    public const string IconMap = "Icon/Map";
    public const string ChestDaily = "Chest/Daily";
    public const string ChestMember = "Chest/Member";
    public const string DayTile = "Chest/DayTile";
    public const string Infinity = "Icon/Infinity";
    public const string Crown = "Icon/Crown";
    public const string TutorialHand = "Tutorial/Hand";
    public const string TutorialAimLine = "Tutorial/AimLine";
    public const string TutorialBounce = "Tutorial/Bounce";

    /// <summary>The hint arrow pointing down, left, up or right.</summary>
    public static readonly IReadOnlyList<string> hintArrows = ["Tutorial/ArrowDown", "Tutorial/ArrowLeft", "Tutorial/ArrowUp", "Tutorial/ArrowRight"];

    public const string LampFrame = "Lamp/Frame";
    public const string LampGlow = "Lamp/Glow";
    public const string LampSpark = "Lamp/Spark";
    public const string BoostExtraSwitch = "Boost/ExtraSwitch";
    public const string BoostAim = "Boost/Aim";

    /// <summary>The colour-ball boost's picture: the rainbow ball.</summary>
    public const string BoostColorBall = BallRandom;

    /// <summary>The map node's disc for a star count 0…3 (violet, bronze, silver, gold).</summary>
    public static string MapNode(int stars) => "Map/Node" + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string MapNodeLock = "Map/NodeLock";
    public const string MapNodeGlow = "Map/NodeGlow";
    public const string MapPathDot = "Map/PathDot";
    public const string MapAvatarFrame = "Map/AvatarFrame";
    /// <summary>The picture inside the avatar's frame until the player's own picture is known.</summary>
    public const string MapAvatarPicture = "Map/AvatarPicture";
    public const string MapSign = "Map/Sign";
    public const string MapCloudBand = "Map/CloudBand";
    public const string SettingsGear = "Icon/Settings";

    /// <summary>The map's scenery pieces.</summary>
    public static readonly IReadOnlyList<string> mapScenery = ["Tree", "Pine", "Bush", "Rock", "Flowers", "Cactus", "Crystal", "Coral", "Lollipop", "Cloud"];

    public static string MapScenery(string piece) => "Map/" + piece;

    /// <summary>The ground picture of map region i, 0…6 (one per background world).</summary>
    public static string MapRegion(int index) => "MapRegion/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A plain ball, by colour name ("RED") or by the colour's value 1…6.</summary>
    public static string Ball(string color) => "Ball/" + color;

    public static string Ball(int colorValue) => Ball(ColorName(colorValue));

    /// <summary>A caged animal in a bubble of a colour, e.g. Cub("CubLion", "RED") = "CubLion/RED".</summary>
    public static string Cub(string animal, string color) => animal + "/" + color;

    /// <summary>The animal's face alone (freed figure, flying picture, target icon).</summary>
    public static string Animal(string animal) => "Animal/" + animal;

    /// <summary>The ball that carries a power-up, e.g. "Ball/FIRE".</summary>
    public static string PowerupBall(string powerup) => "Ball/" + powerup;

    /// <summary>The power-up's mark alone, for lamps and buttons, e.g. "Powerup/FIRE".</summary>
    public static string PowerupMark(string powerup) => "Powerup/" + powerup;

    /// <summary>Background picture i, 0…6 (one per 20 levels).</summary>
    public static string Background(int index) => "Background/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ColorName(int colorValue)
    {
        if (colorValue < 1 || colorValue > colors.Count)
            throw new ArgumentOutOfRangeException(nameof(colorValue), colorValue, "ball colours with a picture are 1…6");
        return colors[colorValue - 1];
    }
}
