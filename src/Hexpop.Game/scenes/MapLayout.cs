using System.Numerics;
using Hexpop.Game.Map;

namespace Hexpop.Game;

/// <summary>
/// Every number of the "map" scene's world in one place. The map is 15.36 units wide (the map
/// camera's view) and climbs from level 1 at the bottom: seven regions, one per background
/// world, each 48 units tall with room for 20 level nodes on a winding path. Regions repeat
/// their worlds in turn when there are more than 140 levels.
/// </summary>
public static class MapLayout
{
    public const float Width = CameraSize.MapWidth;
    public const int LevelsPerRegion = 20;
    public const int Worlds = 7;
    public const float RegionHeight = 48f;

    /// <summary>Height of the first node of a region above the region's bottom edge.</summary>
    public const float FirstNodeLift = 3.4f;

    /// <summary>Height between two nodes of a region.</summary>
    public const float NodeStep = 2.15f;

    /// <summary>How far the path swings to each side, and how quickly.</summary>
    public const float Swing = 4.3f;
    public const float SwingPerLevel = 0.58f;

    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);

    // ---- nodes ----

    /// <summary>The node disc's scale (its picture is one unit across at scale 1).</summary>
    public const float NodeScale = 1.65f;

    /// <summary>The halo around the level to play next, and how it breathes.</summary>
    public const float GlowScale = 1.75f;
    public const float GlowPulse = 0.07f;
    public const float GlowSeconds = 1.3f;

    /// <summary>Radius of a node's tap area.</summary>
    public const float NodeRadius = 0.82f;

    public const float NumberSize = 0.66f;
    public const float NumberOutline = 0.07f;
    public const float StarScale = 1.5f;
    public static readonly IReadOnlyList<Vector3> StarOffsets = [new(-0.74f, 0.82f, 0f), new(0f, 1.08f, 0f), new(0.74f, 0.82f, 0f)];
    public static readonly IReadOnlyList<float> StarTurns = [20f, 0f, -20f];

    // ---- path ----

    /// <summary>Distance between two stepping stones along the path.</summary>
    public const float DotSpacing = 0.5f;

    /// <summary>No stepping stone this close to a node's centre.</summary>
    public const float DotClearance = 0.92f;

    public const float DotScale = 1.7f;

    /// <summary>The stones of the path beyond the shipped levels are drawn faint: the way ahead, not yet open.</summary>
    public const float FutureStoneAlpha = 0.45f;

    /// <summary>Avatar speed along the path, in units a second.</summary>
    public const float AvatarSpeed = 4.5f;

    // ---- avatar ----

    public const float AvatarScale = 1.3f;
    public static readonly Vector3 AvatarFrameOffset = new(0f, 1.45f, 0f);

    /// <summary>Where the middle of the frame's ring is, from the middle of its picture, in frame units.</summary>
    public static readonly Vector3 AvatarPictureOffset = new(0f, 28f / 190f, 0f);

    public const float AvatarBobHeight = 0.08f;
    public const float AvatarBobSeconds = 1.4f;

    // ---- signs, seams and scenery ----

    public const float SignScale = 2.2f;
    /// <summary>Height of the sign's letters in world units.</summary>
    public const float SignTextSize = 0.5f;
    public static readonly Vector3 SignTextOffset = new(0f, 0.33f, 0f);
    public const float BandScale = 2.3f;
    public const int SceneryPerRegion = 12;
    public const float SceneryScale = 2.6f;

    /// <summary>Scenery keeps at least this far from the path (sideways).</summary>
    public const float SceneryClearance = 2.6f;

    // ---- drawing order within the default layer ----

    /// <summary>Size of a sign in world units.</summary>
    public static readonly Vector2 SignSize =
        new(Art.MapArt.signWidth / Art.ArtLibrary.pixelsPerUnit * SignScale, Art.MapArt.signHeight / Art.ArtLibrary.pixelsPerUnit * SignScale);

    /// <summary>Where a region's world sign stands: at the left, just above where the path enters it.</summary>
    public static Vector3 WorldSignPosition(int region) => new(-Width / 2f + 2.6f, RegionBottom(region) + 1.5f, 0f);

    /// <summary>
    /// Where the "more levels" sign stands after level <paramref name="levels"/>: on the next node's
    /// place, moved to the right of the next region's world sign when the two would overlap.
    /// </summary>
    public static Vector3 EndSignPosition(int levels)
    {
        var at = NodePosition(levels + 1);
        var world = WorldSignPosition(RegionOf(levels + 1));
        bool overlaps = MathF.Abs(at.X - world.X) < SignSize.X + 0.3f && MathF.Abs(at.Y - world.Y) < SignSize.Y + 0.3f;
        return overlaps ? new Vector3(Math.Max(at.X, world.X + SignSize.X + 0.4f), at.Y, 0f) : at;
    }

    public const int BandOrder = 2;
    public const int SceneryOrder = 4;
    public const int SignOrder = 6;
    public const int DotOrder = 10;
    public const int NodeOrder = 20;
    public const int StarOrder = 22;
    public const int NumberOrder = 24;
    public const int LockOrder = 26;
    public const int AvatarOrder = 40;

    /// <summary>The region names, one per world.</summary>
    public static readonly IReadOnlyList<string> WorldNames = ["Cloud Hills", "Green Meadow", "Sunset Dunes", "Lavender Glade", "Coral Bay", "Starlit Woods", "Candy Land"];

    /// <summary>Regions for <paramref name="levelCount"/> levels: at least one per world.</summary>
    public static int RegionCount(int levelCount) => Math.Max(Worlds, (levelCount + LevelsPerRegion - 1) / LevelsPerRegion);

    /// <summary>The region of level <paramref name="number"/> (0 for levels 1–20).</summary>
    public static int RegionOf(int number) => (Math.Max(number, 1) - 1) / LevelsPerRegion;

    /// <summary>The world (background picture) of region <paramref name="region"/>.</summary>
    public static int WorldOf(int region) => region % Worlds;

    public static float RegionBottom(int region) => region * RegionHeight;

    /// <summary>Where the node of level <paramref name="number"/> stands.</summary>
    public static Vector3 NodePosition(int number)
    {
        int region = RegionOf(number);
        int inRegion = (number - 1) % LevelsPerRegion;
        float y = RegionBottom(region) + FirstNodeLift + inRegion * NodeStep;
        float x = Swing * MathF.Sin((number - 1) * SwingPerLevel);
        return new Vector3(x, y, 0f);
    }

    /// <summary>The world rectangle the camera's view stays inside.</summary>
    public static Bounds CameraBounds(int levelCount) =>
        new(new Vector2(-Width / 2f, 0f), new Vector2(Width / 2f, RegionCount(levelCount) * RegionHeight));
}
