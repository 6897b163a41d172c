using System.Globalization;
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Game.Map;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using L = Hexpop.Game.MapLayout;
using MapPath = Hexpop.Game.Map.Path;

namespace Hexpop.Game;

/// <summary>
/// The "map" scene, built in code: the map camera, seven regions of ground with their signs,
/// scenery and the cloud banks between them, one level node per shipped level along a winding
/// path of stepping stones, the avatar, the map controller, and the top bar with the lives, the
/// time to the next life, the gems and the settings button. Picking an open node stores
/// "OpenLevel" and enters the play menu state while the avatar walks there. The numbers of the
/// world live in <see cref="MapLayout"/>.
/// </summary>
public static class MapScene
{
    public const string Name = "map";

    public const string CameraName = "Main Camera";
    public const string ControllerName = "LevelsMap";
    public const string AvatarName = "Avatar";
    public const string PathName = "Path";
    public const string NodesName = "Levels";
    public const string TopBarName = "TopBar";
    public const string LifeTimerName = "LifeTimer";
    public const string SettingsButtonName = "ShowSettings";

    // ---- top bar layout, in canvas units of the 720 × 1280 reference ----
    private static readonly Vector2 ReferenceResolution = new(720f, 1280f);
    private const float TopBarHeight = 112f;
    private static readonly Vector2 HeartSize = new(84f, 84f);
    private const float HeartX = 62f;
    private const int LifesFontSize = 34;
    private static readonly Vector2 TimerBox = new(130f, 40f);
    private const float TimerX = 176f;
    private const int TimerFontSize = 26;
    private static readonly Vector2 GemSize = new(64f, 64f);
    private const float GemX = -40f;
    private static readonly Vector2 GemsBox = new(150f, 50f);
    private const float GemsX = 60f;
    private const int GemsFontSize = 36;
    private static readonly Vector2 SettingsSize = new(84f, 84f);
    private const float SettingsX = -62f;
    private static readonly Vector2 GearSize = new(60f, 60f);
    private const float RowY = 6f;

    // ---- look ----
    private static readonly Color Backdrop = Color.FromBytes(110, 198, 255);
    private static readonly Color LabelColor = Color.white;
    private static readonly Color TextShadow = new(0.11f, 0.08f, 0.19f, 0.8f);
    private static readonly Color NumberOutline = Color.FromBytes(58, 45, 92);
    private static readonly Color SignText = Color.FromBytes(74, 44, 20);

    /// <summary>Scenery pieces of each world, and a tint that fits the world's light.</summary>
    internal static readonly (string[] pieces, Color tint)[] WorldScenery =
    [
        (["Cloud", "Bush", "Tree", "Flowers"], Color.white),
        (["Tree", "Flowers", "Bush", "Pine"], Color.white),
        (["Cactus", "Rock", "Cactus", "Flowers"], Color.white),
        (["Crystal", "Flowers", "Bush", "Crystal"], Color.FromBytes(236, 226, 255)),
        (["Coral", "Rock", "Coral", "Rock"], Color.FromBytes(220, 240, 255)),
        (["Pine", "Rock", "Pine", "Crystal"], Color.FromBytes(150, 160, 210)),
        (["Lollipop", "Cloud", "Bush", "Lollipop"], Color.FromBytes(255, 225, 240)),
    ];

    /// <summary>Most level numbers the map looks for (a guard against a runaway content folder).</summary>
    private const int MaxLevels = 10000;

    public static void Build(Engine engine)
    {
        int levels = CountShippedLevels(engine);
        var bounds = L.CameraBounds(levels);

        var cameraObject = new GameObject(engine, CameraName);
        cameraObject.transform.position = L.CameraPosition;
        var camera = cameraObject.AddComponent(new Camera { backgroundColor = Backdrop });
        cameraObject.AddComponent<CameraSize>();
        var mapCamera = cameraObject.AddComponent(new MapCamera { Camera = camera, Bounds = bounds });

        var culling = new GameObject(engine, "Culling").AddComponent(new MapViewCulling { Camera = camera });
        int regions = L.RegionCount(levels);
        for (int r = 0; r < regions; r++) BuildRegion(engine, culling, r);

        var path = new GameObject(engine, PathName).AddComponent(new MapPath { IsCurved = true });
        var nodesRoot = new GameObject(engine, NodesName);
        var nodes = new List<MapLevel>();
        for (int n = 1; n <= levels; n++)
        {
            var node = BuildNode(engine, nodesRoot, n);
            nodes.Add(node);
            path.Waypoints.Add(node.PathPivot!.transform);
            culling.Add(node.gameObject, node.transform.position.Y - 1.2f, node.transform.position.Y + 1.6f);
        }
        BuildStones(engine, culling, path, levels);
        if (levels > 0) BuildEndSign(engine, culling, levels);

        var avatar = BuildAvatar(engine, path, levels > 0 ? L.NodePosition(1) : Vector3.Zero);

        // Last in the world, so that its refresh (when it becomes enabled) finds the nodes, the avatar and the camera.
        new GameObject(engine, ControllerName).AddComponent(new MapLevelsHelper
        {
            IsGenerated = true,
            WaypointsMover = avatar,
            MapCamera = mapCamera,
            TranslationType = TranslationType.Walk,
            IsClickEnabled = true,
            IsConfirmationEnabled = false,
        });

        BuildTopBar(engine);

        new GameObject(engine, GameScene.StateName).AddComponent<GameEvent>();

        // Last, so that everything it looks up at creation already exists.
        new GameObject(engine, "InitScript").AddComponent<InitScript>();
    }

    /// <summary>Levels 1, 2, 3 … as long as their level file exists.</summary>
    public static int CountShippedLevels(Engine engine)
    {
        int count = 0;
        while (count < MaxLevels && engine.resources.LoadText(LevelData.ResourcePath(count + 1)) is not null) count++;
        return count;
    }

    // ---- world ----

    private static void BuildRegion(Engine engine, MapViewCulling culling, int region)
    {
        int world = L.WorldOf(region);
        float bottom = L.RegionBottom(region);
        var ground = new GameObject(engine, "Region" + region.ToString(CultureInfo.InvariantCulture));
        ground.transform.position = new Vector3(0f, bottom + L.RegionHeight / 2f, 0f);
        var picture = engine.resources.LoadSprite(ArtNames.MapRegion(world));
        if (picture is not null)
            ground.transform.localScale = new Vector3(L.Width / picture.worldWidth, L.RegionHeight / picture.worldHeight, 1f);
        ground.AddComponent(new SpriteRenderer { sprite = picture, sortingLayerName = "Background" });
        culling.Add(ground, bottom, bottom + L.RegionHeight);

        BuildScenery(engine, culling, region, world);

        // The region's sign stands where the path enters it; a cloud bank hides the seam below it.
        var signAt = L.WorldSignPosition(region);
        if (region > 0) BuildCloudBank(engine, culling, bottom);
        string title = "World " + (region + 1).ToString(CultureInfo.InvariantCulture) + "\n" + L.WorldNames[world];
        var sign = Sign(engine, "Sign" + region.ToString(CultureInfo.InvariantCulture), signAt, title);
        culling.Add(sign, signAt.Y - 1.2f, signAt.Y + 1.2f);
    }

    private static void BuildCloudBank(Engine engine, MapViewCulling culling, float y)
    {
        var sprite = engine.resources.LoadSprite(ArtNames.MapCloudBand);
        var bank = new GameObject(engine, "CloudBank");
        bank.transform.position = new Vector3(0f, y, 0f);
        // One band stretched a little past both edges of the map.
        float across = (L.Width + 2f) / (sprite?.worldWidth ?? 1f);
        bank.transform.localScale = new Vector3(across, L.BandScale, 1f);
        bank.AddComponent(new SpriteRenderer { sprite = sprite, sortingOrder = L.BandOrder });
        culling.Add(bank, y - 1.5f, y + 1.5f);
    }

    /// <summary>Scenery beside the path, on the side away from it, placed the same way on every run.</summary>
    private static void BuildScenery(Engine engine, MapViewCulling culling, int region, int world)
    {
        var (pieces, tint) = WorldScenery[world];
        var random = new Random(7919 * (region + 1));
        float bottom = L.RegionBottom(region);
        // From the top down, so that lower (nearer) pieces are drawn over higher ones.
        for (int i = L.SceneryPerRegion - 1; i >= 0; i--)
        {
            float y = bottom + 4f + (i + (float)random.NextDouble() * 0.6f) * (L.RegionHeight - 6f) / L.SceneryPerRegion;
            float pathX = PathXAt(y);
            // The side with more room, then a spot on it that keeps clear of the path.
            float side = pathX > 0f ? -1f : 1f;
            float near = pathX + side * L.SceneryClearance;
            float far = side * (L.Width / 2f - 0.9f);
            float x = near + (far - near) * (float)random.NextDouble();
            if (MathF.Abs(x - pathX) < L.SceneryClearance) continue;
            string piece = pieces[random.Next(pieces.Length)];
            var o = new GameObject(engine, "Scenery");
            o.transform.position = new Vector3(x, y, 0f);
            float size = L.SceneryScale * (0.8f + 0.4f * (float)random.NextDouble());
            o.transform.localScale = new Vector3(random.Next(2) == 0 ? size : -size, size, 1f);
            // Lower pieces are nearer: drawn over the higher ones.
            o.AddComponent(new SpriteRenderer
            {
                sprite = engine.resources.LoadSprite(ArtNames.MapScenery(piece)),
                color = tint,
                sortingOrder = L.SceneryOrder,
            });
            culling.Add(o, y - 1.5f, y + 1.5f);
        }
    }

    /// <summary>Where the path runs across at height <paramref name="y"/> (between the nodes of the levels around it).</summary>
    private static float PathXAt(float y)
    {
        int region = Math.Max(0, (int)(y / L.RegionHeight));
        float inRegion = (y - L.RegionBottom(region) - L.FirstNodeLift) / L.NodeStep;
        float index = Math.Clamp(inRegion, 0f, L.LevelsPerRegion - 1);
        float level = region * L.LevelsPerRegion + index;
        return L.Swing * MathF.Sin(level * L.SwingPerLevel);
    }

    private static GameObject Sign(Engine engine, string name, Vector3 at, string text)
    {
        var sign = new GameObject(engine, name);
        sign.transform.position = at;
        sign.transform.localScale = new Vector3(L.SignScale, L.SignScale, 1f);
        sign.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.MapSign), sortingOrder = L.SignOrder });
        var label = Child(sign, "Text");
        // The offset is in world units; the label is a child of the scaled sign.
        label.transform.localPosition = L.SignTextOffset / L.SignScale;
        label.AddComponent(new TextRenderer
        {
            text = text,
            characterSize = L.SignTextSize / L.SignScale,
            color = SignText,
            sortingOrder = L.SignOrder + 1,
        });
        return sign;
    }

    /// <summary>
    /// A sign after the last shipped level, where the path will go on. It stands on the next
    /// node's place unless the next world's sign stands there, then beside that sign; it is drawn
    /// over the faint path ahead.
    /// </summary>
    private static void BuildEndSign(Engine engine, MapViewCulling culling, int levels)
    {
        var at = L.EndSignPosition(levels);
        var sign = Sign(engine, EndSignName, at, "More levels\nare on the way!");
        sign.GetComponent<SpriteRenderer>()!.sortingOrder = L.DotOrder + 1;
        sign.transform.Find("Text")!.gameObject.GetComponent<TextRenderer>()!.sortingOrder = L.DotOrder + 2;
        culling.Add(sign, at.Y - 1.2f, at.Y + 1.2f);
    }

    /// <summary>The object name of the sign after the last shipped level.</summary>
    public const string EndSignName = "MoreLevels";

    /// <summary>
    /// One level node: "Level{n}" with its path point, its disc for each star count, the three
    /// stars above it, its number ("Number/Label") and its lock.
    /// </summary>
    private static MapLevel BuildNode(Engine engine, GameObject root, int number)
    {
        var o = Child(root, "Level" + number.ToString(CultureInfo.InvariantCulture));
        o.transform.position = L.NodePosition(number);

        var pivot = Child(o, "PathPivot");
        var glow = Child(o, "Glow");
        glow.transform.localScale = new Vector3(L.GlowScale, L.GlowScale, 1f);
        glow.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.MapNodeGlow), sortingOrder = L.NodeOrder - 1 });
        glow.AddComponent(new Pulse { Amount = L.GlowPulse, Seconds = L.GlowSeconds });
        glow.SetActive(false);
        var discs = new GameObject[4];
        for (int stars = 0; stars <= 3; stars++)
        {
            var disc = Child(o, "SolidStars" + stars.ToString(CultureInfo.InvariantCulture));
            disc.transform.localScale = new Vector3(L.NodeScale, L.NodeScale, 1f);
            disc.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.MapNode(stars)), sortingOrder = L.NodeOrder });
            disc.SetActive(stars == 0);
            discs[stars] = disc;
        }

        var starSprite = engine.resources.LoadSprite(ArtNames.Star);
        var starObjects = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Child(o, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture));
            star.transform.localPosition = L.StarOffsets[i];
            star.transform.localRotation = L.StarTurns[i];
            star.transform.localScale = new Vector3(L.StarScale, L.StarScale, 1f);
            star.AddComponent(new SpriteRenderer { sprite = starSprite, sortingOrder = L.StarOrder });
            star.SetActive(false);
            starObjects[i] = star;
        }

        var numberObject = Child(o, "Number");
        var label = Child(numberObject, "Label");
        label.AddComponent(new TextRenderer
        {
            characterSize = L.NumberSize,
            color = LabelColor,
            outlineColor = NumberOutline,
            outlineWidth = L.NumberOutline,
            sortingOrder = L.NumberOrder,
        });
        label.AddComponent<MapLevelNumber>();

        var lockObject = Child(o, "Lock");
        lockObject.transform.localScale = new Vector3(L.NodeScale, L.NodeScale, 1f);
        lockObject.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.MapNodeLock), sortingOrder = L.LockOrder });

        return o.AddComponent(new MapLevel
        {
            Number = number,
            Radius = L.NodeRadius,
            Lock = lockObject,
            Glow = glow,
            PathPivot = pivot,
            Star1 = starObjects[0],
            Star2 = starObjects[1],
            Star3 = starObjects[2],
            SolidStars0 = discs[0],
            SolidStars1 = discs[1],
            SolidStars2 = discs[2],
            SolidStars3 = discs[3],
        });
    }

    /// <summary>
    /// Stepping stones along the curve between each two nodes, one group per stretch (culled as
    /// one); beyond the shipped levels the path goes on, faint, through the regions to come.
    /// </summary>
    private static void BuildStones(Engine engine, MapViewCulling culling, MapPath path, int levels)
    {
        var root = new GameObject(engine, "Stones");
        var shipped = new List<Vector2>();
        for (int i = 0; i < path.count; i++) shipped.Add(path.PointAt(i));
        Stones(engine, culling, root, shipped, Color.white, "Stretch");

        var ahead = new List<Vector2>();
        for (int n = levels + 1; n <= L.RegionCount(levels) * L.LevelsPerRegion; n++)
        {
            var p = L.NodePosition(n);
            ahead.Add(new Vector2(p.X, p.Y));
        }
        Stones(engine, culling, root, ahead, new Color(1f, 1f, 1f, L.FutureStoneAlpha), "Ahead");
    }

    private static void Stones(Engine engine, MapViewCulling culling, GameObject root, List<Vector2> points, Color color, string name)
    {
        var sprite = engine.resources.LoadSprite(ArtNames.MapPathDot);
        var curve = new SplineCurve();
        int last = points.Count - 1;
        for (int i = 0; i < last; i++)
        {
            curve.ApplyPoints(points[Math.Max(i - 1, 0)], points[i], points[i + 1], points[Math.Min(i + 2, last)]);
            var group = Child(root, name + (i + 1).ToString(CultureInfo.InvariantCulture));
            // Walk the curve in small steps and drop a stone every DotSpacing of length.
            const int samples = 64;
            float travelled = L.DotSpacing * 0.5f, low = float.MaxValue, high = float.MinValue;
            var previous = curve.GetPoint(0f);
            for (int s = 1; s <= samples; s++)
            {
                var p = curve.GetPoint(s / (float)samples);
                travelled += Vector2.Distance(previous, p);
                previous = p;
                if (travelled < L.DotSpacing) continue;
                travelled = 0f;
                if (Vector2.Distance(p, points[i]) < L.DotClearance || Vector2.Distance(p, points[i + 1]) < L.DotClearance) continue;
                var stone = Child(group, "Stone");
                stone.transform.position = new Vector3(p, 0f);
                stone.transform.localScale = new Vector3(L.DotScale, L.DotScale, 1f);
                stone.AddComponent(new SpriteRenderer { sprite = sprite, color = color, sortingOrder = L.DotOrder });
                low = Math.Min(low, p.Y);
                high = Math.Max(high, p.Y);
            }
            if (low <= high) culling.Add(group, low - 0.5f, high + 0.5f);
        }
    }

    private static WaypointsMover BuildAvatar(Engine engine, MapPath path, Vector3 start)
    {
        var avatar = new GameObject(engine, AvatarName);
        avatar.transform.position = start;
        var frame = Child(avatar, "Frame");
        frame.transform.localPosition = L.AvatarFrameOffset;
        frame.transform.localScale = new Vector3(L.AvatarScale, L.AvatarScale, 1f);
        frame.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.MapAvatarFrame), sortingOrder = L.AvatarOrder + 1 });
        frame.AddComponent(new AvatarBob { Height = L.AvatarBobHeight, Seconds = L.AvatarBobSeconds });
        // The player's picture, inside the frame's ring (the social services put the player's own picture here).
        var picture = Child(frame, "Picture");
        picture.transform.localPosition = L.AvatarPictureOffset;
        picture.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.MapAvatarPicture), sortingOrder = L.AvatarOrder });
        picture.AddComponent(new PlayerImage { round = true });
        return avatar.AddComponent(new WaypointsMover { Path = path, Speed = L.AvatarSpeed });
    }

    // ---- top bar ----

    private static void BuildTopBar(Engine engine)
    {
        var canvasObject = new GameObject(engine, GameEvent.CanvasName);
        canvasObject.AddComponent(new Canvas { referenceResolution = ReferenceResolution, sortingOrder = 10 });
        RectTransform.Of(canvasObject);

        var bar = UiChild(canvasObject, TopBarName);
        var layout = RectTransform.Of(bar);
        layout.anchorMin = new Vector2(0f, 1f);
        layout.anchorMax = new Vector2(1f, 1f);
        layout.pivot = new Vector2(0.5f, 1f);
        layout.anchoredPosition = Vector2.Zero;
        layout.sizeDelta = new Vector2(0f, TopBarHeight);
        // The plate takes the pointer, so a press on the bar never drags the map or picks a node.
        bar.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudPlate) });

        var topBar = bar.AddComponent<MapTopBar>();
        // The hearts and the time to the next life are one way to the life shop.
        var heart = UiChild(bar, "LifesIcon");
        RectTransform.Of(heart).Place(new Vector2(0f, 0.5f), new Vector2(HeartX, RowY), HeartSize);
        heart.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Heart) });
        heart.AddComponent<Button>().onClick.AddListener(topBar.OpenLifeShop);
        var lifes = Label(heart, "Lifes", LifesFontSize, Vector2.Zero, HeartSize, TextAnchor.MiddleCenter);
        var timer = Label(bar, LifeTimerName, TimerFontSize, new Vector2(TimerX, RowY), TimerBox, TextAnchor.MiddleCenter, anchorX: 0f);
        timer.text = LIFESAddCounter.FullText;
        timer.gameObject.AddComponent<LIFESAddCounter>();
        timer.raycastTarget = true;
        timer.gameObject.AddComponent<Button>().onClick.AddListener(topBar.OpenLifeShop);

        var gem = UiChild(bar, "GemsIcon");
        RectTransform.Of(gem).Place(new Vector2(0.5f, 0.5f), new Vector2(GemX, RowY), GemSize);
        gem.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Gem), raycastTarget = false });
        var gems = Label(bar, "Gems", GemsFontSize, new Vector2(GemsX, RowY), GemsBox, TextAnchor.MiddleLeft, anchorX: 0.5f);

        var settings = UiChild(bar, SettingsButtonName);
        RectTransform.Of(settings).Place(new Vector2(1f, 0.5f), new Vector2(SettingsX, RowY), SettingsSize);
        settings.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudBadge) });
        settings.AddComponent<Button>().onClick.AddListener(topBar.OpenSettings);
        var gear = UiChild(settings, "Gear");
        RectTransform.Of(gear).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), GearSize);
        gear.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.SettingsGear), raycastTarget = false });

        bar.AddComponent(new ProfileCounters { lifes = lifes, gems = gems });
    }

    private static Text Label(GameObject parent, string name, int size, Vector2 position, Vector2 box, TextAnchor alignment, float anchorX = 0.5f)
    {
        var o = UiChild(parent, name);
        RectTransform.Of(o).Place(new Vector2(anchorX, 0.5f), position, box);
        var text = o.AddComponent(new Text { fontSize = size, color = LabelColor, alignment = alignment, raycastTarget = false, wrap = false });
        o.AddComponent(new Outline { effectColor = TextShadow, effectDistance = new Vector2(2f, -2f) });
        return text;
    }

    private static GameObject UiChild(GameObject parent, string name)
    {
        var o = Child(parent, name);
        RectTransform.Of(o);
        return o;
    }

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
