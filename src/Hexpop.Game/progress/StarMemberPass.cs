using System.Collections;
using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// How a player earns a member period in play: three stars on every level of a world (the 20
/// levels of one region of the map). Each world earns once. With no period running it starts a
/// week; during a week it makes the period a month, during a month a year. The worlds that have
/// earned are stored under "StarMemberWorlds". The check runs when the map opens, once the
/// member chest has read its own state.
/// </summary>
public sealed class StarMemberPass : Component
{
    public const int LevelsPerWorld = MapLayout.LevelsPerRegion;

    /// <summary>The rule as the player reads it.</summary>
    public const string RuleText =
        "Get three stars on every level of a world to become a Star member: unlimited lives and a chest of 1000 gems every day. "
        + "The first world gives a week; each further world makes it longer: a month, then a year.";

    /// <summary>The world that earned the period started last, or none.</summary>
    public int? earnedWorld { get; private set; }

    /// <summary>How far the next world is, as of the last check: "Cloud Hills: 12 of 20 levels with three stars".</summary>
    public string progress { get; private set; } = "";

    /// <summary>The same, short: "12/20" (empty when every world has earned).</summary>
    public string shortProgress { get; private set; } = "";

    protected override void Start() => StartCoroutine(CheckWhenStarted());

    private IEnumerator CheckWhenStarted()
    {
        yield return null;
        Check();
    }

    /// <summary>Every world on the map whose levels all hold three stars and that has not earned yet earns now.</summary>
    public void Check()
    {
        var earned = EarnedWorlds(engine);
        int worlds = ShippedWorlds();
        for (int world = 1; world <= worlds; world++)
        {
            if (earned.Contains(world) || ThreeStarLevels(world) < LevelsPerWorld) continue;
            earned.Add(world);
            PrefsKeys.StarMemberWorlds.Write(engine.store, string.Join(",", earned.Order().Select(w => w.ToString(CultureInfo.InvariantCulture))));
            engine.store.Flush();
            Earn(world);
        }
        Measure();
    }

    private void Measure()
    {
        if (NextWorld(engine) is not { } next)
        {
            progress = ShippedWorlds() == 0 ? "" : "Every world has earned its reward. More worlds are on the way!";
            shortProgress = "";
            return;
        }
        int have = ThreeStarLevels(next);
        progress = string.Format(CultureInfo.InvariantCulture, "{0}: {1} of {2} levels with three stars",
            MapLayout.WorldNames[MapLayout.WorldOf(next - 1)], have, LevelsPerWorld);
        shortProgress = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", have, LevelsPerWorld);
    }

    private void Earn(int world)
    {
        if (StarMemberReward.Instance is not { } reward) return;
        bool started = reward.membership switch
        {
            MembershipType.NONE => reward.SetMembership_Weekly(),
            MembershipType.WEEK => reward.SetMembership_Monthly(),
            MembershipType.MONTH => reward.SetMembership_Yearly(),
            _ => false,
        };
        engine.log.Write(LogLevel.Information, started
            ? $"World {world} holds three stars on every level: the member period is now {reward.membership}."
            : $"World {world} holds three stars on every level: the member period is already a year.");
        if (started) earnedWorld = world;
    }

    /// <summary>Worlds whose 20 levels are all on the map.</summary>
    public static int ShippedWorlds() => LevelsMap.GetMapLevels().Count / LevelsPerWorld;

    /// <summary>Levels of world <paramref name="world"/> (from 1) that hold three stars.</summary>
    public static int ThreeStarLevels(int world)
    {
        var progress = GameSession.Current.mapProgressManager;
        int count = 0;
        for (int n = (world - 1) * LevelsPerWorld + 1; n <= world * LevelsPerWorld; n++)
            if (progress.LoadLevelStarsCount(n) >= PrefsKeys.MaxStars) count++;
        return count;
    }

    /// <summary>The first world on the map that has not earned yet, or none when all have.</summary>
    public static int? NextWorld(Engine engine)
    {
        var earned = EarnedWorlds(engine);
        for (int world = 1; world <= ShippedWorlds(); world++)
            if (!earned.Contains(world)) return world;
        return null;
    }

    /// <summary>The stored worlds that have earned; a stored text with other content counts for what of it reads as world numbers.</summary>
    public static HashSet<int> EarnedWorlds(Engine engine)
    {
        var worlds = new HashSet<int>();
        foreach (var part in PrefsKeys.StarMemberWorlds.Read(engine.store).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w >= 1) worlds.Add(w);
        return worlds;
    }
}
