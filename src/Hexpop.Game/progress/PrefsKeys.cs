using System.Globalization;

namespace Hexpop.Game;

/// <summary>
/// Every key the game keeps in the device store, with its kind and the value read when it is
/// absent. Code reads and writes the store only through these keys. Keys marked "read after
/// a presence test" have no meaningful default: their readers ask <see cref="PrefKey.Exists"/> first.
/// </summary>
public static class PrefsKeys
{
    //                                                   key                       default  meaning
    public static readonly IntPref Lauched = new("Lauched", 0, "1 once the first launch has been set up");
    public static readonly IntPref Gems = new("Gems", 0, "gem balance");
    public static readonly IntPref Lifes = new("Lifes", 0, "lives held");
    public static readonly FloatPref RestLifeTimer = new("RestLifeTimer", 0f, "seconds left on the life refill timer");
    public static readonly StringPref DateOfExit = new("DateOfExit", "", "local date-time text at which the refill timer was last left running");
    public static readonly IntPref StarMembership = new("StarMembership", 0, "member period kind: 0 none, 1 week, 2 month, 3 year");
    public static readonly IntPref StartAds = new("StartAds", 0, "1 while interstitial ads may be shown, 0 while they are off");
    public static readonly IntPref NotificationsState = new("NotificationsState", 0, "0 notifications on, 1 off");
    public static readonly FloatPref Music = new("Music", 0f, "music volume, 1.0 on or 0.0 off");
    public static readonly IntPref Sound = new("Sound", 0, "sound effects, 1 on or 0 off");
    public static readonly IntPref OpenLevel = new("OpenLevel", 0, "number of the level chosen on the map (the level scene reads it with default 1)");
    public static readonly IntPref Won = new("Won", 0, "1 between winning a level and the next arrival on the map");
    public static readonly IntPref NoSound = new("noSound", 0, "1 mutes the level controller's own sound; the game never writes it");
    public static readonly IntPref FacebookLogged = new("Facebook_Logged", 0, "1 after a successful social login");
    public static readonly IntPref RainbowTuto = new("RainbowTuto", 0, "3 once the rainbow power-up lesson was shown");
    public static readonly IntPref SuperAimTuto = new("SuperAimTuto", 0, "3 once the aim boost lesson was shown");
    public static readonly IntPref SuperSwitchTuto = new("SuperSwitchTuto", 0, "3 once the extra switch lesson was shown");
    public static readonly StringPref LastChestOpen = new("LastChestOpen", "", "local clock ticks (decimal text) of the last daily chest opening (read after a presence test)");
    public static readonly IntPref Day = new("Day", 0, "day index of the daily check-in (read after a presence test)");
    public static readonly IntPref MaxDayAmountMembership = new("MaxDayAmount_Membership", 0, "days in the running member period (read after a presence test)");
    public static readonly IntPref StarMemberDay = new("StarMemberDay", 0, "days of the member period already rewarded (read after a presence test)");
    public static readonly StringPref StarMemberTimeCounter = new("StarMemberTimeCounter", "", "local clock ticks (decimal text) of the last member chest opening (read after a presence test)");
    public static readonly StringPref StarMemberWorlds = new("StarMemberWorlds", "", "worlds (1, 2 …, comma-separated) whose three stars on every level have earned a member period");

    // ---- the desktop's own: the window and the colour options ----
    public static readonly IntPref WindowX = new("WindowX", 0, "left edge of the window on the desktop, in pixels (read after a presence test)");
    public static readonly IntPref WindowY = new("WindowY", 0, "top edge of the window on the desktop, in pixels (read after a presence test)");
    public static readonly IntPref WindowWidth = new("WindowWidth", 0, "width of the window in pixels (read after a presence test)");
    public static readonly IntPref WindowHeight = new("WindowHeight", 0, "height of the window in pixels (read after a presence test)");
    public static readonly IntPref WindowFullscreen = new("WindowFullscreen", 0, "1 while the game fills the screen (F11, Alt+Enter)");
    public static readonly IntPref BallSymbols = new("BallSymbols", 1, "1 shows the inner symbol of each ball colour, 0 hides it");
    public static readonly IntPref ColorPalette = new("ColorPalette", 0, "ball colours: 0 standard, 1 deuteranopia, 2 protanopia, 3 tritanopia");

    // ---- the local services' own: the rate prompt ----
    public static readonly IntPref RatePromptLaunches = new("RatePromptLaunches", 0, "launches counted by the rate prompt (it shows from the configured launch on)");
    public static readonly IntPref RatePromptDone = new("RatePromptDone", 0, "1 once the player rated the game or said never");
    public static readonly IntPref RatePromptLaterLaunch = new("RatePromptLaterLaunch", 0, "the launch count at the last \"Not now\" of the rate prompt (0 never said)");
    public static readonly StringPref RatePromptLaterDate = new("RatePromptLaterDate", "", "local date-time text of the last \"Not now\" of the rate prompt");

    /// <summary>Every single key of the table, in its order (the level-numbered families aside).</summary>
    public static IReadOnlyList<PrefKey> All { get; } =
    [
        Lauched, Gems, Lifes, RestLifeTimer, DateOfExit, StarMembership, StartAds, NotificationsState, Music, Sound,
        OpenLevel, Won, NoSound, FacebookLogged, RainbowTuto, SuperAimTuto, SuperSwitchTuto, LastChestOpen, Day,
        MaxDayAmountMembership, StarMemberDay, StarMemberTimeCounter, StarMemberWorlds,
        WindowX, WindowY, WindowWidth, WindowHeight, WindowFullscreen, BallSymbols, ColorPalette,
        RatePromptLaunches, RatePromptDone, RatePromptLaterLaunch, RatePromptLaterDate,
    ];

    /// <summary>The most stars a level can hold.</summary>
    public const int MaxStars = 3;

    /// <summary>
    /// The key of the table a stored name is, the level-numbered families included (levels from
    /// 1, written exactly as the game writes them); null for a name the game never uses.
    /// </summary>
    public static PrefKey? Find(string name)
    {
        foreach (var key in All)
            if (key.Name == name) return key;
        const string starsHead = "Level.", starsTail = ".StarsCount", scoreHead = "Score";
        if (name.StartsWith(starsHead, StringComparison.Ordinal) && name.EndsWith(starsTail, StringComparison.Ordinal)
            && LevelNumber(name[starsHead.Length..^starsTail.Length], allowPadding: true) is { } level
            && LevelStars(level).Name == name)
            return LevelStars(level);
        if (name.StartsWith(scoreHead, StringComparison.Ordinal) && LevelNumber(name[scoreHead.Length..], allowPadding: false) is { } scored)
            return LevelScore(scored);
        return null;
    }

    /// <summary>Whether a level-numbered stars key (as opposed to any other int key) was found.</summary>
    public static bool IsStarsKey(PrefKey key) => key.Name.StartsWith("Level.", StringComparison.Ordinal);

    private static int? LevelNumber(string digits, bool allowPadding)
    {
        if (digits.Length == 0 || digits.Length > 9 || (!allowPadding && digits[0] == '0')) return null;
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return null;
        int n = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return n >= 1 ? n : null;
    }

    /// <summary>Best star count (0–3) of a level: "Level.{0:000}.StarsCount" (level 7: Level.007.StarsCount).</summary>
    public static IntPref LevelStars(int level) =>
        new(string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level), 0, "best star count reached in that level (0-3)");

    /// <summary>Best score of a level: "Score" followed by the plain level number (level 7: Score7).</summary>
    public static IntPref LevelScore(int level) =>
        new("Score" + level.ToString(CultureInfo.InvariantCulture), 0, "best score reached in that level");
}
